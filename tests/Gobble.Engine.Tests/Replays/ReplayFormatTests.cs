/*
 * Records made-up input with a ReplayWriter, turns it into bytes, reads them with ReplayReader and
 * plays them back to compare. Script makes a repeatable stream from a seed, Record feeds it to a
 * writer, and Describe turns a frame into text that differs whenever a compared bit differs. A
 * writer wants BeginDrawnFrame before the first game frame of each drawn frame, then one Record
 * for each game frame. Other tests bound the file's size and the memory used, or damage the bytes
 * and check how the reader refuses them.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>The replay file: what goes in comes back bit for bit, small, and a bad file is refused, never a crash.</summary>
public sealed class ReplayFormatTests
{
    /// <summary>
    /// The test for another build searches the file for this same text, so the two must change
    /// together.
    /// </summary>
    private const string Build = "1.0.0+abc";
    /// <summary>
    /// One setting is negative, so that the sign has to survive the file as well.
    /// </summary>
    private static readonly ReplayInfo Info = new(Build, 7, 0, new Dictionary<string, int> { ["level"] = 3, ["coins"] = -12 });

    /// <summary>A recorded stream: drawn frames of one to four game frames, a drag from the pointer feed, odd frames written by hand.</summary>
    private static List<(InputFrame Frame, float Dt, bool Drawn)> Script(int frames, int seed, bool oddFrames = true)
    {
        var random = new Random(seed);
        var feed = new PointerTouchFeed { ScreenSize = new Vector2(540, 960), Dpi = 96f };
        var result = new List<(InputFrame, float, bool)>();
        var down = false;
        var at = new Vector2(270, 288);
        var inDrawn = 0;
        for (var i = 0; i < frames; i++)
        {
            // At zero the current drawn frame is used up and this game frame begins a new one.
            // Next(4) then gives 0 to 3 further game frames, hence one to four in all, and the
            // first frame of a script begins a drawn one.
            var drawn = inDrawn == 0;
            inDrawn = drawn ? random.Next(4) : inDrawn - 1;
            if (random.Next(40) == 0) down = !down;
            // Moves are whole pixels sideways, with now and then 0.37 in height, so that positions
            // aren't always whole numbers.
            if (down && random.Next(3) == 0) at += new Vector2(random.Next(-6, 7), random.Next(3) == 0 ? 0.37f : 0f);
            if (random.Next(300) == 0) feed.ScreenSize = new Vector2(random.Next(200, 2000), random.Next(200, 2000));
            if (random.Next(500) == 0) feed.Dpi = random.NextSingle() * 300f;
            if (random.Next(200) == 0) feed.HasFocus = !feed.HasFocus;
            if (random.Next(150) == 0) feed.Device = (InputDevice)random.Next(4);
            // Next leaves out its upper bound, so the + 1 lets F12 be drawn too.
            if (oddFrames && random.Next(60) == 0) feed.KeysHeld.Add((Key)random.Next(1, (int)Key.F12 + 1));
            if (random.Next(60) == 0) feed.KeysHeld.Clear();
            // The script keeps each frame, so it needs a copy that neither later feed calls nor
            // the edits below can reach.
            var frame = Copy(feed.Next(down, at));
            if (oddFrames && random.Next(50) == 0)
            {
                // What no pointer feed makes: a second finger, other buttons, a pressed key not held, negative zero.
                frame.Touches.Add(new Touch(random.Next(-3, 9), (TouchPhase)random.Next(5), new Vector2(random.NextSingle() * 500f, -0f), new Vector2(float.NaN, 1e-30f)));
                frame.ButtonsHeld[random.Next(3)] = true;
                frame.ButtonsUp[2] = true;
                frame.KeysDown.Add(Key.F12);
            }
            // Eight frames in ten last 1/60 s, one lasts 1/24 s and one takes a random time below
            // 0.1 s, so both repeated and one-off times are written.
            var dt = random.Next(10) switch { 0 => random.NextSingle() / 10f, 1 => 1f / 24f, _ => 1f / 60f };
            result.Add((frame, dt, drawn));
        }
        return result;
    }

    /// <summary>
    /// Copies the contents of the lists, arrays and sets, not their references. A new field of
    /// InputFrame has to be added here and in Describe, or these tests won't notice when it gets
    /// lost.
    /// </summary>
    private static InputFrame Copy(InputFrame from)
    {
        var to = new InputFrame();
        to.Touches.AddRange(from.Touches);
        Array.Copy(from.ButtonsDown, to.ButtonsDown, 3);
        Array.Copy(from.ButtonsHeld, to.ButtonsHeld, 3);
        Array.Copy(from.ButtonsUp, to.ButtonsUp, 3);
        to.PointerPosition = from.PointerPosition;
        to.KeysHeld.UnionWith(from.KeysHeld);
        to.KeysDown.UnionWith(from.KeysDown);
        to.Dpi = from.Dpi;
        to.ScreenSize = from.ScreenSize;
        to.HasFocus = from.HasFocus;
        to.Device = from.Device;
        return to;
    }

    /// <summary>
    /// Comparing bits lets NaN equal itself and tells negative zero from zero: 0f gives 00000000
    /// and -0f gives 80000000.
    /// </summary>
    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8");

    /// <summary>
    /// Held and pressed keys are sorted because a set promises no order, while touches stay in
    /// theirs, so a changed touch order counts as a difference.
    /// </summary>
    private static string Describe(InputFrame f, float dt) =>
        $"dt={Bits(dt)} p={Bits(f.PointerPosition.X)},{Bits(f.PointerPosition.Y)} s={Bits(f.ScreenSize.X)},{Bits(f.ScreenSize.Y)} dpi={Bits(f.Dpi)} focus={f.HasFocus} device={f.Device} " +
        $"b={string.Concat(f.ButtonsDown.Concat(f.ButtonsHeld).Concat(f.ButtonsUp).Select(b => b ? '1' : '0'))} " +
        $"held=[{string.Join(",", f.KeysHeld.Order())}] down=[{string.Join(",", f.KeysDown.Order())}] " +
        string.Join(";", f.Touches.Select(t => $"{t.FingerId}:{t.Phase}:{Bits(t.Position.X)},{Bits(t.Position.Y)}:{Bits(t.DeltaPosition.X)},{Bits(t.DeltaPosition.Y)}"));

    private static ReplayWriter Record(IEnumerable<(InputFrame Frame, float Dt, bool Drawn)> script)
    {
        var writer = new ReplayWriter(Info);
        foreach (var (frame, dt, drawn) in script)
        {
            // Twice the game frame's time, so that a reader mixing up the two times would be
            // caught.
            if (drawn) writer.BeginDrawnFrame(dt * 2f);
            writer.Record(frame, dt);
        }
        return writer;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5000, 2)]
    [InlineData(5000, 3)]
    public void Every_game_frame_comes_back_bit_for_bit_with_where_its_drawn_frames_begin(int frames, int seed)
    {
        var script = Script(frames, seed);
        var writer = Record(script);

        var replay = ReplayReader.Read(writer.ToBytes("round: win level=3 frames=9", 3), Build);

        Assert.Equal((7, 0, "round: win level=3 frames=9", 3, frames), (replay.Info.Seed, replay.Info.StartScene, replay.ResultLine, replay.Level, replay.FrameCount));
        Assert.Equal(Info.Settings, replay.Info.Settings);
        Assert.Equal(script.Count(s => s.Drawn), replay.DrawnFrameCount);
        var player = replay.CreatePlayer();
        var played = new InputFrame();
        foreach (var (frame, dt, drawn) in script)
        {
            // Asked before Next, which moves the player on to the following frame.
            Assert.Equal(drawn, player.NextBeginsDrawnFrame);
            Assert.True(player.Next(played, out var playedDt));
            Assert.Equal(Describe(frame, dt), Describe(played, playedDt));
            // Drawn time may be off by a tiny rounding, unlike dt, which must match to the bit. A
            // game frame that begins no drawn frame reports 0.
            Assert.Equal(drawn ? dt * 2f : 0f, player.DrawnSeconds, 6e-5f);
        }
        Assert.False(player.Next(played, out _));
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_snapshot_taken_while_recording_goes_on_holds_the_frames_up_to_then()
    {
        var script = Script(3000, 4);
        var writer = Record(script.Take(1234));
        // Taking the bytes must neither end the recording nor tie them to it: the snapshot keeps
        // 1234 frames while the writer goes on to 3000.
        var early = writer.ToBytes("early", 1);
        foreach (var (frame, dt, drawn) in script.Skip(1234))
        {
            if (drawn) writer.BeginDrawnFrame(dt);
            writer.Record(frame, dt);
        }

        var replay = ReplayReader.Read(early, Build);
        var full = ReplayReader.Read(writer.ToBytes("late", 1), Build);

        Assert.Equal((1234, "early", 3000), (replay.FrameCount, replay.ResultLine, full.FrameCount));
        var player = replay.CreatePlayer();
        var played = new InputFrame();
        for (var i = 0; i < 1234; i++)
        {
            player.Next(played, out var dt);
            Assert.Equal(Describe(script[i].Frame, script[i].Dt), Describe(played, dt));
        }
    }

    [Fact]
    public void A_minute_of_steady_dragging_takes_about_two_bytes_a_changed_frame()
    {
        var feed = new PointerTouchFeed { ScreenSize = new Vector2(540, 960) };
        var writer = new ReplayWriter(Info);
        var x = 270f;
        for (var i = 0; i < 3600; i++)
        {
            // A minute at 60 frames a second: resting for a second, then a swipe of six pixels on two frames in three.
            if (i > 60 && i % 3 != 0) x += i % 7 < 4 ? 6f : -6f;
            writer.BeginDrawnFrame(1f / 60f);
            writer.Record(feed.Next(i > 60, new Vector2(x, 288f)), 1f / 60f);
        }

        var size = writer.ToBytes("round: win level=1 frames=3600", 1).Length;

        // Two frames in three of 3600 are 2400, at two bytes each 4800. The upper end adds 1200,
        // one for each remaining frame, and 200 more, which makes 6200.
        Assert.InRange(size, 2 * 2400, 2 * 2400 + 1200 + 200);
    }

    [Fact]
    public void Recording_allocates_only_its_buffer_growth_and_playing_allocates_nothing()
    {
        // Steady frames: no new keys or fingers after the first thousand, so no set grows while it is measured.
        var script = Script(6000, 5, oddFrames: false);
        var writer = new ReplayWriter(Info);
        // Grows the writer's sets and compiles its code before the count starts.
        foreach (var (frame, dt, drawn) in script.Take(1000)) writer.Record(frame, dt);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (frame, dt, drawn) in script.Skip(1000))
        {
            if (drawn) writer.BeginDrawnFrame(dt);
            writer.Record(frame, dt);
        }
        var recording = GC.GetAllocatedBytesForCurrentThread() - before;

        var player = ReplayReader.Read(writer.ToBytes("", 0), Build).CreatePlayer();
        var into = new InputFrame();
        // The first thousand frames fill the sets of the reused frame, so the rest can be played
        // without growing them.
        for (var i = 0; i < 1000; i++) player.Next(into, out _);
        before = GC.GetAllocatedBytesForCurrentThread();
        while (player.Next(into, out _)) { }
        var playing = GC.GetAllocatedBytesForCurrentThread() - before;

        // A doubling buffer ends at most twice as large as what it holds, and all its arrays together are twice the last.
        Assert.InRange(recording, 0, 4 * writer.RecordedBytes + 4 * 1024);
        Assert.Equal(0, playing);
    }

    [Fact]
    public void A_replay_from_another_build_is_refused_naming_both_builds()
    {
        var bytes = Record(Script(100, 6)).ToBytes("", 0);
        var at = bytes.AsSpan().IndexOf("1.0.0+abc"u8);
        // The new digit is as long as the old one, so nothing in the file moves. The reader must
        // name the build rather than report the changed byte as damage.
        bytes[at] = (byte)'2';

        var refusal = Assert.Throws<ReplayException>(() => ReplayReader.Read(bytes, Build));

        Assert.Equal("the replay was recorded by build 2.0.0+abc; this is build 1.0.0+abc, which would play it differently", refusal.Message);
    }

    [Fact]
    public void Truncated_and_bit_flipped_files_are_refused_with_the_offset_where_they_break()
    {
        var whole = Record(Script(1500, 7)).ToBytes("round: lose level=2 frames=1500", 2);
        var random = new Random(20);
        var cases = 0;
        var refusals = new HashSet<string>();
        // Only a ReplayException counts as a refusal; any other exception escapes and fails the
        // test.
        void Try(byte[] damaged)
        {
            cases++;
            try
            {
                var replay = ReplayReader.Read(damaged, Build);
                // Only damage to nothing that matters may read: then it must still play to the end.
                var player = replay.CreatePlayer();
                var into = new InputFrame();
                while (player.Next(into, out _)) { }
            }
            catch (ReplayException ex)
            {
                var named = ex.Message.StartsWith("the replay was recorded by build", StringComparison.Ordinal)
                    || ex.Message.StartsWith("the replay has layout", StringComparison.Ordinal);
                // Refusals over build or layout need no offset. The rest must name one in their
                // text, and it may equal the length, as a cut file breaks at its end.
                Assert.True(named || (ex.Offset >= 0 && ex.Offset <= damaged.Length && ex.Message.Contains($"offset {ex.Offset}", StringComparison.Ordinal)), ex.Message);
                refusals.Add(ex.Message.Split(' ')[0]);
            }
        }

        // Tries each length up to 50, then takes wider steps as the file grows: 2 bytes at 50, 3
        // at 100.
        for (var length = 0; length < whole.Length; length += 1 + length / 50) Try(whole[..length]);
        for (var i = 0; i < 3000; i++)
        {
            var damaged = (byte[])whole.Clone();
            // Flips one to three bits. Two flips may hit the same bit and undo each other, so a
            // file can come through unchanged and read well.
            for (var flips = random.Next(1, 4); flips > 0; flips--) damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));
            Try(damaged);
        }

        Assert.True(cases > 3000);
        Assert.Contains("the", refusals);
    }

    [Fact]
    public void A_damaged_block_is_named_by_the_offset_of_its_first_byte()
    {
        var bytes = Record(Script(3000, 8)).ToBytes("", 0);
        var clean = ReplayReader.Read(bytes, Build);
        // Flips one bit near the end, after the clean read above has shown that the file was good.
        bytes[^100] ^= 0x10;

        var refusal = Assert.Throws<ReplayException>(() => ReplayReader.Read(bytes, Build));

        // The \1 demands that the offset named at the end is the block's first byte, not the byte
        // that was changed.
        Assert.Matches(@"^block \d+ \(bytes (\d+) to \d+, length at offset \d+\) fails its checksum: the file is damaged at offset \1$", refusal.Message);
        // The block must begin at or before the changed byte, and no further back than one block
        // and 64 bytes.
        Assert.InRange(refusal.Offset, bytes.Length - 100 - ReplayWriter.BlockBytes - 64, bytes.Length - 100);
        Assert.Equal(3000, clean.FrameCount);
    }

    [Fact]
    public void A_drawn_frame_that_ran_no_game_frame_joins_the_next_one_and_the_file_still_reads()
    {
        var writer = new ReplayWriter(Info);
        var feed = new PointerTouchFeed { ScreenSize = new Vector2(540, 960) };
        writer.BeginDrawnFrame(1f / 60f);
        writer.Record(feed.Next(false, Vector2.Zero), 1f / 60f);
        // The display ran ahead: a drawn frame without a game frame, then one with two.
        writer.BeginDrawnFrame(0.004f);
        writer.BeginDrawnFrame(0.03f);
        writer.Record(feed.Next(false, Vector2.Zero), 1f / 60f);
        writer.Record(feed.Next(false, Vector2.Zero), 1f / 60f);
        // No game frame follows, so this one isn't counted: four drawn frames were begun, but the
        // file holds two.
        writer.BeginDrawnFrame(0.004f);

        var replay = ReplayReader.Read(writer.ToBytes("round: none level=1 frames=3", 1), Build);

        Assert.Equal((3, 2), (replay.FrameCount, replay.DrawnFrameCount));
    }
}
