/*
 * Turns a replay file's bytes into a checked `Replay`, working strictly front to back because each
 * part's position depends on the lengths before it. The mark, format number and build version come
 * first, then a checksummed header, then counted blocks of frame records, each block with its own
 * checksum. Every record is run through a `ReplayFrameCodec` as playback would do, but the decoded
 * input is thrown away; what is kept is the encoded bytes. `ReplayPlayer` later decodes those
 * bytes without repeating these checks, so a rule dropped here is not enforced during play.
 */
namespace Gobble.Engine;

/// <summary>
/// Reads and checks a replay file before anything plays it: the build it was recorded by must be this one,
/// and every section must pass its checksum and decode to the frames its header counts. Every fault is a
/// <see cref="ReplayException"/> naming the offset where the file breaks.
/// </summary>
public static class ReplayReader
{
    private const int MaxText = 1 << 16;
    private const int MaxSettings = 1 << 16;

    /// <summary>Far more game frames than a day of play at four game frames per drawn frame; a count beyond is damage.</summary>
    private const int MaxFrames = 1 << 25;

    /// <summary>A day of play in the window takes about 30 MB; a larger file is not read at all.</summary>
    public const long MaxFileBytes = 256L << 20;

    /// <summary>
    /// Failures to read the file become a `ReplayException` without an offset, while faults in its
    /// content are rethrown with the path in front and their offset kept.
    /// </summary>
    public static Replay ReadFile(string path, string buildVersion)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"cannot read {path}: {ex.Message}");
        }
        try
        {
            return Read(bytes, buildVersion);
        }
        catch (ReplayException ex)
        {
            throw new ReplayException($"{path}: {ex.Message}", ex.Offset);
        }
    }

    /// <summary>Reads a replay for build <paramref name="buildVersion"/>; refuses one recorded by any other build.</summary>
    public static Replay Read(ReadOnlySpan<byte> bytes, string buildVersion)
    {
        var source = new ReplaySource(bytes, 0);
        if (bytes.Length < Replay.Magic.Length || !bytes[..Replay.Magic.Length].SequenceEqual(Replay.Magic))
            throw new ReplayException("not a replay file (it does not begin with the replay mark) at offset 0", 0);
        source.Bytes(Replay.Magic.Length, "the replay mark");
        var formatAt = source.FileOffset;
        var format = source.VarUInt("the format number");
        // Checked before anything further is read, since the fields after it are laid out as this
        // format says.
        if (format != Replay.Format)
            throw new ReplayException($"the replay has layout {format}; this build reads layout {Replay.Format} (at offset {formatAt})", formatAt);
        var version = source.Text("the build version", MaxText);
        // Compared before the header is opened, so a replay from another build is refused as such
        // even when its header is also damaged.
        if (version != buildVersion)
            throw new ReplayException($"the replay was recorded by build {version}; this is build {buildVersion}, which would play it differently");

        var header = Section(ref source, "the header", bytes);
        var seed = header.Int32("the seed");
        var startScene = header.Int32("the start scene");
        var level = header.Int32("the level");
        var settingCount = header.Count("the number of settings", MaxSettings);
        var settings = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < settingCount; i++)
        {
            // Taken before the name is read, so a duplicate is reported where its entry starts.
            // Names compare ordinally: two that differ only in case are separate settings.
            var at = header.FileOffset;
            var key = header.Text("a setting's name", MaxText);
            if (!settings.TryAdd(key, header.Int32("a setting's value"))) throw header.Fault($"the setting '{key}' appears twice", at);
        }
        var day = header.Text("the daily level's day", MaxText);
        var resultLine = header.Text("the result line", MaxText);
        var frameCount = header.Count("the frame count", MaxFrames);
        // Each drawn frame begins with a game frame, so the game frame count is the upper limit
        // here.
        var drawnCount = header.Count("the drawn frame count", frameCount);
        if (!header.AtEnd) throw header.Fault("the header has unexpected bytes", header.FileOffset);

        // A block takes up at least one byte, so the bytes left bound the number of blocks.
        var blockCount = source.Count("the number of blocks", Math.Max(0, source.Remaining));
        var frames = new ReplayBytes(Math.Min(source.Remaining, 1 << 20));
        // One codec and one input frame serve all blocks, because a record holds changes against
        // the frame before it. Starting fresh at a block boundary would decode against the wrong
        // state; the writer likewise keeps one codec for the whole run.
        var codec = new ReplayFrameCodec();
        var scratch = new InputFrame();
        var decoded = 0;
        var drawn = 0;
        for (var b = 0; b < blockCount; b++)
        {
            var countAt = source.FileOffset;
            // The limit is what the header's count leaves over. With 1000 frames in the header and
            // 900 decoded, a block may claim 100 at most.
            var inBlock = source.Count("a block's frame count", frameCount - decoded);
            var block = Section(ref source, $"block {b + 1}", bytes);
            var payloadStart = (int)block.Base;
            var end = decoded + inBlock;
            while (decoded < end)
            {
                var at = block.FileOffset;
                // `end - inBlock` is the total when this block began: with 300 decoded, a block of
                // 100 that runs out at 340 reports 40 of 100.
                if (block.AtEnd) throw block.Fault($"block {b + 1} holds {decoded - (end - inBlock)} of the {inBlock} frames it counts (counted at offset {countAt})", at);
                var flags = (ReplayFrameCodec.Flags)block.Count("frame flags", (int)ReplayFrameCodec.Flags.All);
                var run = 1;
                if ((flags & ReplayFrameCodec.Flags.Run) != 0)
                {
                    // The player tests the run flag first and then ignores all others but the
                    // drawn one, so changes named here would be lost in play.
                    if ((flags & ~(ReplayFrameCodec.Flags.Run | ReplayFrameCodec.Flags.Drawn)) != 0) throw block.Fault("a run of unchanged frames also names changes", at);
                    run = block.Count("a run length", end - decoded);
                    // The writer stores a single unchanged frame without the run flag. A run of 0
                    // would also advance nothing here, yet the player would still play one frame
                    // for it.
                    if (run < 2) throw block.Fault($"a run of {run} frames", at);
                    // One unchanged frame already brings the input to rest; the rest of the run repeats that state.
                    for (var i = 0; i < Math.Min(run, 2); i++) codec.ReadRepeat(scratch, (flags & ReplayFrameCodec.Flags.Drawn) != 0);
                }
                else if ((flags & ~ReplayFrameCodec.Flags.Drawn) == 0)
                {
                    codec.ReadRepeat(scratch, (flags & ReplayFrameCodec.Flags.Drawn) != 0);
                }
                else
                {
                    if ((flags & ReplayFrameCodec.Flags.Explicit) != 0 && (flags & ReplayFrameCodec.Flags.Press) != 0) throw block.Fault("a frame both predicts and lists its touches", at);
                    if ((flags & ReplayFrameCodec.Flags.DrawnTime) != 0 && (flags & ReplayFrameCodec.Flags.Drawn) == 0) throw block.Fault("a frame times a drawn frame it does not begin", at);
                    codec.Read(ref block, flags, scratch);
                }
                // A run shares one set of flags, so a drawn run of 5 counts as 5 drawn frames as
                // well as 5 game frames.
                if ((flags & ReplayFrameCodec.Flags.Drawn) != 0) drawn += run;
                decoded += run;
            }
            if (!block.AtEnd) throw block.Fault($"block {b + 1} has bytes after its {inBlock} frames", block.FileOffset);
            // Only the records are copied, without block counts, lengths or checksums, so the
            // player sees one continuous stream and knows nothing of blocks.
            frames.Bytes(bytes.Slice(payloadStart, block.Position));
        }
        if (decoded != frameCount) throw new ReplayException($"the file ends after {decoded} of the {frameCount} frames its header counts at offset {source.FileOffset}", source.FileOffset);
        if (drawn != drawnCount) throw new ReplayException($"the frames begin {drawn} drawn frames, the header counts {drawnCount}");
        if (!source.AtEnd) throw source.Fault("unexpected bytes after the last block", source.FileOffset);

        var info = new ReplayInfo(version, seed, startScene, settings, day);
        return new Replay(info, level, resultLine, frameCount, drawnCount, frames.Span.ToArray());
    }

    /// <summary>A length-prefixed, checksummed section: its payload, checked, as a source that reports file offsets.</summary>
    private static ReplaySource Section(ref ReplaySource source, string what, ReadOnlySpan<byte> file)
    {
        var at = source.FileOffset;
        var length = source.Count($"the length of {what}", source.Remaining);
        // Here the source stands just past the length prefix. If that prefix is one byte at offset
        // 40 and the length is 10, the payload is bytes 41 to 50.
        var start = (int)source.FileOffset;
        var payload = source.Bytes(length, what);
        var stored = source.UInt32($"the checksum of {what}");
        if (Crc32.Of(payload) != stored)
            throw new ReplayException($"{what} (bytes {start} to {start + length - 1}, length at offset {at}) fails its checksum: the file is damaged at offset {start}", start);
        return new ReplaySource(file.Slice(start, length), start);
    }
}
