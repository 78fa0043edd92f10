namespace Gobble.Engine;

/// <summary>
/// Frame time, the fixed physics step, the scaled game clock and the real clock.
/// A frame's time is capped at <see cref="MaxFrameTime"/> so a stall does not explode the physics.
/// </summary>
public sealed class Time
{
    public const float PhysicsStep = 0.02f;
    public const float MaxFrameTime = 1f / 3f;

    private const double StepEpsilon = 1e-6;

    private float frameDelta;
    private double accumulator;
    private float timeScale = 1f;

    /// <summary>Scaled time of this frame in seconds; inside a physics step, the physics step time.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's time, capped, without the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds per physics step.</summary>
    public float FixedDeltaTime => PhysicsStep;

    /// <summary>Scaled game clock in seconds since the engine started.</summary>
    public double GameClock { get; private set; }

    /// <summary>Real seconds since the engine started, unaffected by the time scale and the cap.</summary>
    public double RealClock { get; private set; }

    /// <summary>Factor applied to the game clock and the physics; 0 pauses both.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative.");
    }

    /// <summary>Frames begun since the engine started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps run since the engine started.</summary>
    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; private set; }

    internal void BeginFrame(float dt)
    {
        var raw = float.IsFinite(dt) && dt > 0 ? dt : 0f;
        var capped = MathF.Min(raw, MaxFrameTime);
        FrameCount++;
        UnscaledDeltaTime = capped;
        frameDelta = capped * timeScale;
        DeltaTime = frameDelta;
        GameClock += frameDelta;
        RealClock += raw;
        accumulator += frameDelta;
    }

    internal bool BeginPhysicsStep()
    {
        if (accumulator + StepEpsilon < PhysicsStep) return false;
        accumulator = Math.Max(0, accumulator - PhysicsStep);
        InPhysicsStep = true;
        DeltaTime = PhysicsStep;
        PhysicsStepCount++;
        return true;
    }

    internal void EndPhysicsSteps()
    {
        InPhysicsStep = false;
        DeltaTime = frameDelta;
    }
}
