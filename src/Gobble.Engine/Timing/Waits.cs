namespace Gobble.Engine;

// What a timed routine can yield. `yield return null` waits for the next frame. Wait objects hold no
// per-use state, so one instance can be kept in a field and yielded again and again without allocating.

/// <summary>Waits for seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the frame has been rendered, before deferred destruction.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes at the end of the next physics step, after the simulation and its contacts.</summary>
public sealed class WaitForNextPhysicsStep
{
    public static readonly WaitForNextPhysicsStep Instance = new();
}
