/*
 * Checks that a recorded run survives being written as a ghost file and read back, and that a
 * damaged, foreign or missing file costs a warning and not a failure. The codec is driven directly
 * through GhostFile, where a bad file throws InvalidDataException, and again through GhostShelf,
 * where the same fault ends as a null ghost and a log entry. xUnit builds the class anew for each
 * test, so the temporary directory and the log sink start empty. A test has to enter the sinks
 * before it loads anything whose warnings it wants to read.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

public sealed class GhostFileTests : IDisposable
{
    private static readonly RoundKey Level3 = RoundKey.ForLevel(3);

    private readonly TempDirectory dir = new();
    private readonly MemoryLogSink logs = new();
    private readonly LogSinks sinks = new();

    // The log scope is entered in each test, on the thread that runs it: the current log is per thread.
    public GhostFileTests() => sinks.Add(logs);

    /// <summary>A runner that sets off, speeds up, turns right, grows and hops: a few frames of every kind of move.</summary>
    private static GhostPath Run(int frames)
    {
        var path = new GhostPath(frames);
        var at = new Vector3(-2.5f, 0f, 0.5f);
        for (var i = 0; i < frames; i++)
        {
            // Turns 3 degrees a frame up to 90 at frame 30, so the run bends from +Z to +X; the
            // step grows from 0.05 to its cap of 0.3 at frame 63.
            var heading = MathF.Min(i * 3f, 90f);
            at += new Vector3(MathF.Sin(heading * VectorMath.Deg2Rad), 0f, MathF.Cos(heading * VectorMath.Deg2Rad)) * MathF.Min(0.05f + i * 0.004f, 0.3f);
            // The hop is set on the copy that is stored, at frames 3, 10, 17 and so on, so it
            // never builds up in the running position.
            path.Add(at with { Y = i % 7 == 3 ? 0.4f : 0f }, 1f + i * 0.01f, heading);
        }
        return path;
    }

    [Fact]
    public void A_path_reads_back_to_the_millimetre_with_its_size_and_heading_at_ten_bytes_a_frame()
    {
        var path = Run(1800);
        var bytes = GhostFile.Encode(Level3, "1.0.0+abc", path);
        var read = GhostFile.Decode(bytes, Level3, out var build);

        Assert.Equal("1.0.0+abc", build);
        Assert.Equal(path.Count, read.Count);
        for (var i = 0; i < path.Count; i++)
        {
            Assert.True(Vector3.Distance(path[i].Position, read[i].Position) < 0.001f, $"frame {i}");
            Assert.Equal(path[i].Size, read[i].Size, 3);
            Assert.Equal(path[i].Yaw, read[i].Yaw, 1);
        }
        // 1800 frames allow 17990 to 18054 bytes: ten for each step between frames, and at most 64
        // for everything else.
        Assert.InRange(bytes.Length, 1799 * 10, 1799 * 10 + 64);
    }

    [Fact]
    public void A_file_cut_short_at_any_length_is_passed_over_with_one_warning()
    {
        var shelf = new GhostShelf(dir.Path);
        var whole = GhostFile.Encode(Level3, GhostShelf.Build, Run(12));
        for (var length = 0; length < whole.Length; length++)
        {
            using var capture = sinks.Enter();
            logs.Clear();
            // A fresh shelf for each length: the second load below must stay silent, so a shelf
            // used before could swallow the next length's warning.
            var cut = new GhostShelf(dir.Path);
            Directory.CreateDirectory(shelf.Folder!);
            File.WriteAllBytes(shelf.PathOf(Level3)!, whole[..length]);

            Assert.Null(cut.Load(Level3, expected: true));
            Assert.Null(cut.Load(Level3, expected: true));
            var warning = Assert.Single(logs.Entries);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(shelf.PathOf(Level3)!, warning.Message);
        }
    }

    [Fact]
    public void A_file_with_any_flipped_byte_is_refused()
    {
        var whole = GhostFile.Encode(Level3, GhostShelf.Build, Run(12));
        for (var at = 0; at < whole.Length; at++)
            foreach (byte flip in new byte[] { 0x01, 0x80, 0xFF })
            {
                var damaged = (byte[])whole.Clone();
                // XOR with a value other than zero changes the byte whatever it held, so no pass
                // leaves the file intact.
                damaged[at] ^= flip;
                Assert.Throws<InvalidDataException>(() => GhostFile.Decode(damaged, Level3, out _));
            }
    }

    [Fact]
    public void A_ghost_of_another_format_or_round_says_which_and_is_passed_over()
    {
        using var capture = sinks.Enter();
        var bytes = GhostFile.Encode(RoundKey.ForLevel(2), GhostShelf.Build, Run(5));
        Assert.Contains("the ghost of level-2, not of level-3", Assert.Throws<InvalidDataException>(() => GhostFile.Decode(bytes, Level3, out _)).Message);

        var newer = GhostFile.Encode(Level3, GhostShelf.Build, Run(5));
        // Only this byte changes, and the message must still name the version, not just call the
        // file damaged.
        newer[4] = 2;
        Assert.Contains("format version 2", Assert.Throws<InvalidDataException>(() => GhostFile.Decode(newer, Level3, out _)).Message);

        var shelf = new GhostShelf(dir.Path);
        Directory.CreateDirectory(shelf.Folder!);
        File.WriteAllBytes(shelf.PathOf(Level3)!, newer);
        Assert.Null(shelf.Load(Level3, expected: true));
        Assert.Contains("format version 2", Assert.Single(logs.Entries).Message);
    }

    [Fact]
    public void A_missing_ghost_is_warned_of_only_where_a_win_should_have_left_one()
    {
        using var capture = sinks.Enter();
        var shelf = new GhostShelf(dir.Path);

        Assert.Null(shelf.Load(Level3, expected: false));
        Assert.Empty(logs.Entries);
        // Same shelf as above: a miss that was no surprise must not use up the warning.
        Assert.Null(shelf.Load(Level3, expected: true));
        Assert.Contains("is missing", Assert.Single(logs.Entries).Message);
    }

    [Fact]
    public void A_saved_ghost_replaces_the_one_before_on_disk_and_in_memory()
    {
        using var capture = sinks.Enter();
        // The second shelf has no directory, so its 30 frames can come only from memory; the
        // counts 40 and 30 tell which save is read.
        foreach (var shelf in new[] { new GhostShelf(dir.Path), new GhostShelf(null) })
        {
            Assert.True(shelf.Save(Level3, Run(40)));
            Assert.True(shelf.Save(Level3, Run(30)));
            Assert.Equal(30, shelf.Load(Level3, expected: true)!.Count);
        }
        Assert.Equal([RoundKey.ForLevel(3).Text + GhostFile.Extension], Directory.GetFiles(Path.Combine(dir.Path, GhostShelf.FolderName)).Select(Path.GetFileName));
        Assert.Empty(logs.Entries);
    }

    public void Dispose() => dir.Dispose();
}
