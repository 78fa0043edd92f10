using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Runs a host's engine at fixed game frames of <see cref="GameFrameTime"/> against a display's drawn frames:
/// each drawn frame runs the game frames its wall time owes (<see cref="FrameClock"/>) with the pointer read for
/// it shared between them (<see cref="SharedPointer"/>). Several quantities of the game are per frame, so this
/// keeps steering, pushes and turns the same per wall second whatever the display draws. Only the last game
/// frame of a drawn frame fills the draw list, when <see cref="Draws"/> is on.
/// </summary>
public sealed class FramePacer(GameHost host, FrameClock? clock = null)
{
    public const float GameFrameTime = 1f / 60f;

    private readonly FrameClock clock = clock ?? new FrameClock();

    /// <summary>Builds each input frame; the caller keeps its screen, density and keys up to date.</summary>
    public PointerTouchFeed Feed { get; } = new();

    public SharedPointer Pointer { get; } = new();

    /// <summary>Whether the last game frame of each drawn frame fills the engine's draw list.</summary>
    public bool Draws { get; set; }

    /// <summary>Sees each game frame's input just before the engine gets it (a replay recorder), with the frame's time.</summary>
    public Action<InputFrame, float>? Submitting { get; set; }

    /// <summary>Game frames run so far.</summary>
    public int GameFrames { get; private set; }

    /// <summary>Takes this drawn frame's pointer (pixels, y up); <paramref name="presses"/> counts presses since the last read.</summary>
    public void Point(bool down, Vector2 position, int presses = 0) => Pointer.Sample(down, position, presses);

    /// <summary>
    /// Runs the game frames owed for a drawn frame of <paramref name="drawnSeconds"/>, stopping early when
    /// <paramref name="stop"/> says so before a frame; returns how many ran (0 when the display is ahead).
    /// </summary>
    public int RunDrawnFrame(double drawnSeconds, Func<bool>? stop = null)
    {
        var engine = host.Engine;
        var count = clock.FramesFor(drawnSeconds);
        for (var i = 0; i < count; i++)
        {
            if (stop is not null && stop()) return i;
            var (down, position) = Pointer.Next(count - i);
            var input = Feed.Next(down, position);
            Submitting?.Invoke(input, GameFrameTime);
            engine.Input.Submit(input);
            host.RunFrame(GameFrameTime, fillDrawList: Draws && i == count - 1);
            GameFrames++;
        }
        return count;
    }
}
