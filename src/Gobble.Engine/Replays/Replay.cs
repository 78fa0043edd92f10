namespace Gobble.Engine;

/// <summary>
/// A recorded run, read and checked: where it started (<see cref="Info"/>), every game frame's input and
/// seconds, and how it ended when it was saved. Play it with <see cref="CreatePlayer"/>.
/// </summary>
public sealed class Replay
{
    /// <summary>The layout's number; a file of another number is refused.</summary>
    public const int Format = 2;

    /// <summary>The first bytes of every replay file.</summary>
    public static ReadOnlySpan<byte> Magic => "GOBBLERP"u8;

    public const string Extension = ".replay";

    internal Replay(ReplayInfo info, int level, string resultLine, int frameCount, int drawnFrameCount, byte[] frames)
    {
        Info = info;
        Level = level;
        ResultLine = resultLine;
        FrameCount = frameCount;
        DrawnFrameCount = drawnFrameCount;
        Frames = frames;
    }

    public ReplayInfo Info { get; }

    /// <summary>The build index of the scene open when the replay was saved.</summary>
    public int Level { get; }

    /// <summary>The run's result line when the replay was saved; playing it to the end gives the same line.</summary>
    public string ResultLine { get; }

    public int FrameCount { get; }

    public int DrawnFrameCount { get; }

    /// <summary>The frame records of all blocks, back to back.</summary>
    internal byte[] Frames { get; }

    public ReplayPlayer CreatePlayer() => new(this);
}
