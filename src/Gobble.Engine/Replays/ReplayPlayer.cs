namespace Gobble.Engine;

/// <summary>
/// Plays a checked replay's game frames in order into an input frame the caller submits. Decodes in place;
/// nothing is allocated per frame.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Replay replay;
    private readonly ReplayFrameCodec codec = new();
    private int position;
    private int runLeft;
    private bool runDrawn;

    internal ReplayPlayer(Replay replay) => this.replay = replay;

    public int FramesPlayed { get; private set; }

    public bool Finished => FramesPlayed >= replay.FrameCount;

    /// <summary>Whether the next game frame begins a drawn frame (false once finished).</summary>
    public bool NextBeginsDrawnFrame
    {
        get
        {
            if (Finished) return false;
            if (runLeft > 0) return runDrawn;
            var source = new ReplaySource(replay.Frames.AsSpan(position), position);
            return (((ReplayFrameCodec.Flags)source.VarUInt("frame flags")) & ReplayFrameCodec.Flags.Drawn) != 0;
        }
    }

    /// <summary>Seconds of the drawn frame the latest game frame began (as recorded, to a tenth of a millisecond); 0 when it began none.</summary>
    public float DrawnSeconds => codec.DrawnSeconds;

    /// <summary>Fills <paramref name="into"/> with the next game frame's input and gives its seconds; false once every frame was played.</summary>
    public bool Next(InputFrame into, out float dt)
    {
        dt = 0f;
        if (Finished) return false;
        FramesPlayed++;
        if (runLeft > 0)
        {
            runLeft--;
            dt = codec.ReadRepeat(into, runDrawn);
            return true;
        }
        var source = new ReplaySource(replay.Frames.AsSpan(position), position);
        var flags = (ReplayFrameCodec.Flags)source.VarUInt("frame flags");
        var drawn = (flags & ReplayFrameCodec.Flags.Drawn) != 0;
        if ((flags & ReplayFrameCodec.Flags.Run) != 0)
        {
            runLeft = (int)source.VarUInt("a run length") - 1;
            runDrawn = drawn;
            dt = codec.ReadRepeat(into, drawn);
        }
        else if ((flags & ~ReplayFrameCodec.Flags.Drawn) == 0) dt = codec.ReadRepeat(into, drawn);
        else dt = codec.Read(ref source, flags, into);
        position += source.Position;
        return true;
    }
}
