namespace Gobble.Engine;

/// <summary>
/// How many fixed game frames a display's drawn frame owes: game time follows wall time at one game frame
/// per <see cref="FrameTime"/>, however often the display draws. A drawn frame within half a game frame of
/// the schedule counts as on time, so a display that draws at the game's own rate with a little jitter gets
/// exactly one game frame per draw. Past <see cref="MaxFramesPerDraw"/> the rest is dropped: the game slows
/// down rather than jumps.
/// </summary>
public sealed class FrameClock(double frameTime = FrameClock.DefaultFrameTime, int maxFramesPerDraw = FrameClock.DefaultMaxFramesPerDraw)
{
    public const double DefaultFrameTime = 1.0 / 60.0;
    public const int DefaultMaxFramesPerDraw = 4;

    // Game frames owed, kept within half a frame of the schedule either way.
    private double owed;

    public double FrameTime { get; } = frameTime > 0 && double.IsFinite(frameTime) ? frameTime : throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A game frame must last a positive time.");

    public int MaxFramesPerDraw { get; } = maxFramesPerDraw >= 1 ? maxFramesPerDraw : throw new ArgumentOutOfRangeException(nameof(maxFramesPerDraw), maxFramesPerDraw, "A drawn frame must be allowed at least one game frame.");

    /// <summary>The game frames to run for a drawn frame that took <paramref name="drawnSeconds"/> of wall time.</summary>
    public int FramesFor(double drawnSeconds)
    {
        if (drawnSeconds > 0 && double.IsFinite(drawnSeconds)) owed += drawnSeconds / FrameTime;
        if (owed + 0.5 >= MaxFramesPerDraw + 1)
        {
            owed = 0;
            return MaxFramesPerDraw;
        }
        var frames = (int)Math.Floor(owed + 0.5);
        owed -= frames;
        return frames;
    }
}
