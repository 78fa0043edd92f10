namespace Gobble.Engine;

/// <summary>
/// A wait for seconds of game time that a component checks from its own frames, for waits that come in play
/// and should not make a routine: it falls due in the same frame as a routine yielding
/// <see cref="WaitForSeconds"/> at the moment it was set would resume.
/// </summary>
public readonly struct GameTimeDeadline(Time time, float seconds)
{
    private readonly int setInFrame = time.FrameCount;
    private readonly double dueAt = time.GameClock + seconds;

    public bool IsDue(Time time) => time.FrameCount > setInFrame && RoutineScheduler.Reached(time.GameClock, dueAt);
}
