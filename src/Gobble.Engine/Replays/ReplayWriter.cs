namespace Gobble.Engine;

/// <summary>
/// Records a run at the seam where input reaches the engine: call <see cref="BeginDrawnFrame"/> once per drawn
/// frame and <see cref="Record"/> with each game frame's submitted input and seconds. Frames are encoded as
/// they come into one growing buffer (nothing else is allocated per frame); <see cref="ToBytes"/> and
/// <see cref="Save"/> take a snapshot at any time while recording goes on. Layout: docs/replays.md.
/// </summary>
public sealed class ReplayWriter(ReplayInfo info)
{
    /// <summary>Frame records are checksummed in blocks of about this many bytes, so damage is found near where it is.</summary>
    internal const int BlockBytes = 2048;

    private readonly ReplayFrameCodec codec = new();
    private readonly ReplayBytes frames = new(4096);
    private readonly List<(int End, int Frames)> blocks = [];
    private ReplayFrameCodec.Flags runFlags;
    private int runLength;
    private int framesWritten;
    private bool drawnPending;
    private uint drawnTicks;

    public ReplayInfo Info { get; } = info;

    public int FrameCount { get; private set; }

    public int DrawnFrameCount { get; private set; }

    /// <summary>Bytes of frame records so far.</summary>
    public int RecordedBytes => frames.Length;

    /// <summary>Marks that the next recorded game frame begins a drawn frame of <paramref name="seconds"/> of wall (or simulated) time.</summary>
    /// <remarks>
    /// A drawn frame that ran no game frame (the display ahead of the game) is not a drawn frame of the replay:
    /// its time joins the next one that does.
    /// </remarks>
    public void BeginDrawnFrame(float seconds)
    {
        var ticks = ReplayFrameCodec.Ticks(seconds);
        drawnTicks = drawnPending ? drawnTicks + ticks : ticks;
        drawnPending = true;
    }

    /// <summary>Records one game frame: the input submitted for it and its seconds.</summary>
    public void Record(InputFrame frame, float dt)
    {
        var flags = codec.Changes(frame, dt, drawnPending, drawnTicks);
        if (drawnPending) DrawnFrameCount++;
        drawnPending = false;
        FrameCount++;
        if ((flags & ~ReplayFrameCodec.Flags.Drawn) == 0)
        {
            if (runLength > 0 && flags != runFlags) FlushRun();
            runFlags = flags;
            runLength++;
            codec.Write(frames, flags, frame, dt, drawnTicks);
            return;
        }
        FlushRun();
        frames.VarUInt((ulong)flags);
        codec.Write(frames, flags, frame, dt, drawnTicks);
        framesWritten++;
        CloseFullBlock();
    }

    /// <summary>The replay so far as a file's bytes; <paramref name="resultLine"/> and <paramref name="level"/> say how the run stands.</summary>
    public byte[] ToBytes(string resultLine, int level)
    {
        var tail = new ReplayBytes(16);
        if (runLength > 0) WriteRun(tail, runFlags, runLength);

        var file = new ReplayBytes(frames.Length + tail.Length + 256);
        file.Bytes(Replay.Magic);
        file.VarUInt(Replay.Format);
        file.Text(Info.BuildVersion);

        var header = new ReplayBytes();
        header.VarInt(Info.Seed);
        header.VarInt(Info.StartScene);
        header.VarInt(level);
        header.VarUInt((ulong)Info.Settings.Count);
        foreach (var (key, value) in Info.Settings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            header.Text(key);
            header.VarInt(value);
        }
        header.Text(Info.Day);
        header.Text(resultLine);
        header.VarUInt((ulong)FrameCount);
        header.VarUInt((ulong)DrawnFrameCount);
        Section(file, header.Span);

        var lastEnd = blocks.Count == 0 ? 0 : blocks[^1].End;
        var lastFrames = blocks.Count == 0 ? 0 : blocks[^1].Frames;
        var hasTail = frames.Length > lastEnd || runLength > 0;
        file.VarUInt((ulong)(blocks.Count + (hasTail ? 1 : 0)));
        var start = 0;
        var counted = 0;
        foreach (var (end, total) in blocks)
        {
            file.VarUInt((ulong)(total - counted));
            Section(file, frames.Span[start..end]);
            (start, counted) = (end, total);
        }
        if (hasTail)
        {
            var rest = new ReplayBytes(frames.Length - lastEnd + tail.Length);
            rest.Bytes(frames.Span[lastEnd..]);
            rest.Bytes(tail.Span);
            file.VarUInt((ulong)(FrameCount - lastFrames));
            Section(file, rest.Span);
        }
        return file.Span.ToArray();
    }

    /// <summary>
    /// Writes the snapshot to <paramref name="path"/> through a temporary file, so a reader never sees half a
    /// replay; a failed write leaves no temporary file, and only a regular file at the path is replaced.
    /// </summary>
    public void Save(string path, string resultLine, int level) => AtomicFile.Write(path, ToBytes(resultLine, level));

    private static void Section(ReplayBytes file, ReadOnlySpan<byte> payload)
    {
        file.VarUInt((ulong)payload.Length);
        file.Bytes(payload);
        file.UInt32(Crc32.Of(payload));
    }

    private void FlushRun()
    {
        if (runLength == 0) return;
        WriteRun(frames, runFlags, runLength);
        framesWritten += runLength;
        runLength = 0;
        CloseFullBlock();
    }

    private static void WriteRun(ReplayBytes output, ReplayFrameCodec.Flags flags, int length)
    {
        if (length == 1)
        {
            output.VarUInt((ulong)flags);
            return;
        }
        output.VarUInt((ulong)(flags | ReplayFrameCodec.Flags.Run));
        output.VarUInt((ulong)length);
    }

    private void CloseFullBlock()
    {
        var lastEnd = blocks.Count == 0 ? 0 : blocks[^1].End;
        if (frames.Length - lastEnd >= BlockBytes) blocks.Add((frames.Length, framesWritten));
    }
}
