/*
 * Plays sessions that record a replay, plays the file back in a fresh data folder and compares the
 * two runs. Play runs one session and returns a Run, from which the round line, the event log and
 * the settings are read; AssertSameRound compares them. The input comes from the autopilot,
 * scripted strokes or made-up devices, so a replay is tested against different kinds of frames.
 * Other tests cover refused files, bug reports, the F9 and F10 keys and the pruning of kept
 * replays. Files lie in a temporary folder deleted after each test, so results must be read before
 * then.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text.RegularExpressions;
using Gobble.Desktop;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Desktop.Tests;

/// <summary>
/// Recording a run and playing it back with the game's own rules and content: the same round line, the same
/// events apart from their times and session ids, the same stored settings at the end.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Static and lazy, so the repository's content is loaded once, on first use, and shared by the
    /// tests of this class.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<ISceneSource>> Build = new(() => new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]).LoadBuild());

    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// What one session left behind. Output and errors are held as text, while the events and
    /// settings are read from the data folder each time they are asked for.
    /// </summary>
    private sealed record Run(int Code, string Output, string Errors, string Data)
    {
        /// <summary>
        /// Single throws unless there is exactly one round line, so a run that printed none or two
        /// fails here.
        /// </summary>
        public string RoundLine => Output.Split('\n').Single(l => l.StartsWith("round:", StringComparison.Ordinal)).Trim();

        /// <summary>The event log without the fields a new run changes.</summary>
        public string Events => Regex.Replace(File.ReadAllText(Path.Combine(Data, EventLog.FileName)), "\"time\":\"[^\"]*\",\"session\":\"[^\"]*\",", "");

        public string Settings => File.ReadAllText(Path.Combine(Data, GameHost.SettingsFileName));
    }

    /// <summary>
    /// Each name gets its own data folder, so a recorded and a replayed run share nothing but the
    /// replay file. What is left out falls back to a headless platform, the repository's content
    /// and the game's rules.
    /// </summary>
    private Run Play(string name, LaunchOptions options, IPlatform? platform = null, IReadOnlyList<ISceneSource>? build = null, IGameRules? rules = null)
    {
        var data = Path.Combine(temp.Path, name);
        var output = new StringWriter();
        var errors = new StringWriter();
        // A platform handed in is disposed here as well, so each call needs a new one.
        using var used = platform ?? new HeadlessPlatform(GameSession.DefaultScreen);
        var code = new GameSession(options with { DataDirectory = data }, build ?? Build.Value, used, rules ?? new GameRules(), echoLog: false).Run(output, errors);
        return new Run(code, output.ToString(), errors.ToString(), data);
    }

    private string ReplayFile(string name) => Path.Combine(temp.Path, name + Replay.Extension);

    private static void AssertSameRound(Run recorded, Run replayed)
    {
        // The replay must also end without any error text: a warning about a differing run would
        // fail here.
        Assert.Equal((0, ""), (replayed.Code, replayed.Errors));
        Assert.Equal(recorded.RoundLine, replayed.RoundLine);
        Assert.Equal(recorded.Events, replayed.Events);
        Assert.Equal(recorded.Settings, replayed.Settings);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(5, 1, 4)]
    public void An_autoplayed_round_replays_to_the_same_line_events_and_settings_at_any_watching_speed(int level, int seed, int speed)
    {
        var recorded = Play("recorded", new LaunchOptions { Level = level, Seed = seed, Autoplay = true, Frames = 6000, RecordPath = ReplayFile("round") });
        // Level, seed and autoplay are not given again; the replay file has to supply what the run
        // needs.
        var replayed = Play("replayed", new LaunchOptions { ReplayPath = ReplayFile("round"), ReplaySpeed = speed });

        // The recording must really be a win. Otherwise two runs that both went nowhere would
        // compare as equal.
        Assert.Matches($"^round: win level={level} frames=\\d+$", recorded.RoundLine);
        AssertSameRound(recorded, replayed);
        // A full round in a few kilobytes: the autopilot swipes on most frames.
        Assert.InRange(new FileInfo(ReplayFile("round")).Length, 100, 8 * 1024);
    }

    [Fact]
    public void A_window_round_whose_pacing_drops_and_merges_game_frames_replays_exactly()
    {
        var options = new LaunchOptions { Level = 5, Seed = 1, Autoplay = true, Frames = 6000 };
        // The same options at an even pace serve as the control: without a differing round line,
        // the paced run would prove nothing about pacing.
        var steady = Play("steady", options);
        var recorded = Play("recorded", options with { RecordPath = ReplayFile("paced") }, new PacedPlatform(seed: 4));
        var replayed = Play("replayed", new LaunchOptions { ReplayPath = ReplayFile("paced") });

        Assert.Matches("^round: win level=5 frames=\\d+$", recorded.RoundLine);
        // The finger is asked once a drawn frame, so its swipes land on other game frames than at a steady
        // sixty: the round itself goes another way, which the replay must follow frame by frame.
        Assert.NotEqual(steady.RoundLine, recorded.RoundLine);
        AssertSameRound(recorded, replayed);
    }

    [Fact]
    public void A_daily_run_replays_on_its_days_level_on_any_later_day()
    {
        var game = new GobbleGame();
        // Does the same as Play but also passes the function that makes the day's level from a
        // date and an index, which Play leaves out.
        Run PlayDaily(string name, LaunchOptions options)
        {
            var data = Path.Combine(temp.Path, name);
            var output = new StringWriter();
            var errors = new StringWriter();
            using var platform = new HeadlessPlatform(GameSession.DefaultScreen);
            var code = new GameSession(options with { DataDirectory = data }, Build.Value, platform, new GameRules(), echoLog: false,
                dailyScene: (day, index) => game.DailyScene(RepositoryContent.Root, day, index)).Run(output, errors);
            return new Run(code, output.ToString(), errors.ToString(), data);
        }

        // The date is fixed for the recording and left out for the playback, so the replay must
        // bring the day along. Playing it on the current date would give another level.
        var recorded = PlayDaily("recorded", new LaunchOptions { Daily = true, DailyDate = new DateOnly(2027, 3, 14), Autoplay = true, Frames = 6000, RecordPath = ReplayFile("daily") });
        var replayed = PlayDaily("replayed", new LaunchOptions { ReplayPath = ReplayFile("daily") });

        // The daily run reports a level number equal to the count of scenes in the build.
        Assert.Matches($"^round: win level={Build.Value.Count} frames=\\d+$", recorded.RoundLine);
        AssertSameRound(recorded, replayed);
        Assert.Equal("2027-03-14", ReplayReader.ReadFile(ReplayFile("daily"), BuildVersion.Current).Info.Day);
        // A daily run must not move the player's place in the normal levels, so the key for the
        // current scene must be missing from the settings.
        Assert.False(File.ReadAllText(Path.Combine(recorded.Data, GameHost.SettingsFileName)).Contains(GameConstants.PrefsCurrentScene, StringComparison.Ordinal));
        // The win is stored under its own date in the daily records instead.
        Assert.Contains("\"2027-03-14\": { \"won\": true", File.ReadAllText(Path.Combine(recorded.Data, DailyRecords.FileName)));
    }

    [Fact]
    public void A_human_like_drag_replays_to_the_same_line_events_and_settings()
    {
        // Click to start, then drag in uneven sideways strokes with pauses and lifts, as a hand does.
        (bool, Vector2, Key[]) Hand(int frame)
        {
            // Two sine waves of different length give uneven strokes around x = 270, at most 115
            // to either side.
            var x = 270f + 90f * MathF.Sin(frame * 0.045f) + 25f * MathF.Sin(frame * 0.31f);
            // Frames 40 to 43 are the starting click. From frame 70 the finger is down except in
            // the last 70 of each 400 frames, so it lifts at 330 to 399, 730 to 799 and 1130 to
            // 1199.
            var down = frame is >= 40 and < 44 || (frame >= 70 && frame % 400 < 330);
            // Rounding to thirds of a pixel keeps positions off whole numbers, so the replay has
            // to carry fractions; y runs from 300 to 316 and starts again.
            return (down, new Vector2(MathF.Round(x * 3f) / 3f, 300f + (frame % 17)), []);
        }

        var recorded = Play("recorded", new LaunchOptions { Level = 2, Frames = 1500, RecordPath = ReplayFile("hand") }, new ScriptedPlatform(Hand));
        var replayed = Play("replayed", new LaunchOptions { ReplayPath = ReplayFile("hand") });

        // Either result will do, as only the match between the runs counts. The run goes on to its
        // full 1500 frames.
        Assert.Matches("^round: (win|lose) level=2 frames=1500$", recorded.RoundLine);
        AssertSameRound(recorded, replayed);
    }

    [Fact]
    public void A_round_steered_with_the_keys_and_a_pad_replays_to_the_same_line_events_and_settings()
    {
        // Space starts, then the arrows and the pad's stick take turns, with quick taps between held stretches.
        static Key[] Held(int frame) => (frame % 300) switch { >= 40 and < 70 => [Key.Left], >= 150 and < 160 => [Key.D], _ => [] };
        // Builds the snapshot for one frame: keys held, keys newly pressed, and the pad.
        DeviceState Player(int frame)
        {
            // Every 97th frame Right is pressed but not held, a tap that begins and ends inside
            // one poll.
            Key[] taps = frame == 20 ? [Key.Space] : frame % 97 == 0 ? [Key.Right] : [];
            // The stick is pushed for 30 of every 300 frames, at a time when no key is held, and
            // otherwise rests slightly off centre as a worn pad does.
            var pad = new GamepadState(true, StickX: frame % 300 is >= 200 and < 230 ? 0.8f : 0.1f);
            // A key counts as pressed on the first frame it is held: Left at frame 40, but not at
            // 41, where the frame before held it too. The taps are added on top.
            var pressed = Held(frame).Except(Held(frame - 1)).Concat(taps).ToHashSet();
            return new DeviceState(false, new Vector2(270f, 480f), Held(frame).ToHashSet(), GameSession.DefaultScreen, 96f, KeysPressed: pressed, Pad: pad);
        }

        var recorded = Play("recorded", new LaunchOptions { Level = 2, Frames = 1500, RecordPath = ReplayFile("keys") }, new DevicePlatform(Player));
        var replayed = Play("replayed", new LaunchOptions { ReplayPath = ReplayFile("keys") });

        Assert.Matches("^round: (win|lose) level=2 frames=1500$", recorded.RoundLine);
        AssertSameRound(recorded, replayed);
    }

    [Fact]
    public void Without_a_data_folder_a_replay_plays_in_its_own_so_the_players_progress_stays()
    {
        // The recording gets a data folder of its own, apart from the home folder used below.
        var recorded = Play("recorded", new LaunchOptions { Level = 4, Autoplay = true, Frames = 200, RecordPath = ReplayFile("short") });
        var home = Path.Combine(temp.Path, "home");

        // This starts the real program without --data-dir. XDG_DATA_HOME points into the temporary
        // folder, so the default data folder is found there and not in the user's home.
        var (code, output) = GameProcess.RunWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = home }, "--headless", "--replay", ReplayFile("short"));

        Assert.Equal(0, code);
        Assert.Contains(recorded.RoundLine, output);
        // The playback's settings must land in a folder of its own below the replays, and the last
        // check makes sure that no settings appeared in the main folder.
        var playback = Path.Combine(home, DataDirectory.AppFolder, ReplayFiles.Folder, ReplayFiles.PlaybackFolder);
        Assert.Equal(recorded.Settings, File.ReadAllText(Path.Combine(playback, GameHost.SettingsFileName)));
        Assert.False(File.Exists(Path.Combine(home, DataDirectory.AppFolder, GameHost.SettingsFileName)));
    }

    [Fact]
    public void A_replay_from_another_build_or_a_damaged_one_is_refused_before_anything_runs()
    {
        Play("recorded", new LaunchOptions { Level = 1, Autoplay = true, Frames = 100, RecordPath = ReplayFile("r") });
        var bytes = File.ReadAllBytes(ReplayFile("r"));
        var other = (byte[])bytes.Clone();
        // Flips the lowest bit of the first byte of the build's name inside the file: a "1" would
        // become "0". The length stays the same, so the file reads as a whole replay of some other
        // build. Were the name not stored as plain UTF-8, the index would be -1 and this line
        // would throw.
        other[other.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(BuildVersion.Current))] ^= 0x01;
        File.WriteAllBytes(ReplayFile("other"), other);
        // Dropping the last 7 bytes stands for a file that was only partly written or copied.
        File.WriteAllBytes(ReplayFile("cut"), bytes[..(bytes.Length - 7)]);

        var refused = Play("other", new LaunchOptions { ReplayPath = ReplayFile("other") });
        var damaged = Play("cut", new LaunchOptions { ReplayPath = ReplayFile("cut") });

        // Empty output means that no round line was printed, so the replay was refused and not
        // played.
        Assert.Equal((2, ""), (refused.Code, refused.Output));
        Assert.Contains($"; this is build {BuildVersion.Current}, which would play it differently", refused.Errors);
        // The message must name the file and the offset at which reading failed.
        Assert.Matches(@"^--replay: .*cut\.replay: .* at offset \d+", damaged.Errors);
        // An event log would show that a session had begun; the data folder itself may exist or
        // not.
        Assert.False(Directory.Exists(refused.Data) && File.Exists(Path.Combine(refused.Data, EventLog.FileName)));
    }

    /// <summary>
    /// Throws on a single frame only, since the frame count equals 30 just once. That is why
    /// exactly one bug report is expected although the run is given 60 frames.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected override void OnFrame()
        {
            if (Engine.Time.FrameCount == 30) throw new InvalidOperationException("forced for the bug report");
        }
    }

    [Fact]
    public void An_exception_escaping_a_moment_writes_one_bug_report_with_the_replay_log_settings_and_machine()
    {
        var build = new ISceneSource[] { new CodeScene("Faulty", s => s.CreateEntity("Thrower").AddComponent<Faulty>()) };

        // ScriptedRules replace the game's rules, because this scene is not one of the game's
        // levels.
        var run = Play("faulty", new LaunchOptions { Frames = 60 }, build: build, rules: new ScriptedRules());

        var report = Assert.Single(Directory.GetFiles(run.Data, "bug-report-*.zip"));
        Assert.Contains($"bug report written: {report}", run.Errors);
        using var zip = ZipFile.OpenRead(report);
        string Text(string entry) => new StreamReader(zip.GetEntry(entry)!.Open()).ReadToEnd();
        // The names from the zip are sorted before the comparison, so the expected list must be in
        // sorted order too when an entry is added.
        Assert.Equal([BugReport.LogEntry, BugReport.ReplayEntry, BugReport.SettingsEntry, BugReport.SystemEntry], zip.Entries.Select(e => e.Name).Order());
        Assert.Contains("Faulty.OnFrame on 'Thrower' threw InvalidOperationException: forced for the bug report", Text(BugReport.LogEntry));
        // The four lines must follow each other in this order. The headless platform has no
        // graphics card to name, hence "gpu: none".
        Assert.Matches($"(?m)^reason: an exception escaped a moment: Faulty.OnFrame .*\r?\nbuild: {Regex.Escape(BuildVersion.Current)}\r?\nos: .+\r?\ngpu: none\r?$", Text(BugReport.SystemEntry));
        // The line --version prints, which a player quotes from the pause menu too.
        Assert.Matches($"(?m)^version: {Regex.Escape(BuildVersion.Current)}\r?$", Text(BugReport.SystemEntry));
        // The reader takes a whole byte array, so the zip entry is first copied into memory.
        var replayBytes = new MemoryStream();
        zip.GetEntry(BugReport.ReplayEntry)!.Open().CopyTo(replayBytes);
        var replay = ReplayReader.Read(replayBytes.ToArray(), BuildVersion.Current);
        // The replay in the report stops at the exception, not at the run's 60 frames, so playing
        // it leads straight to the failure.
        Assert.Equal(30, replay.FrameCount);
    }

    [Fact]
    public void F9_saves_the_replay_so_far_under_its_round_and_F10_writes_a_bug_report()
    {
        (bool, Vector2, Key[]) Keys(int frame) => (false, new Vector2(10f, 10f), frame is 20 or 21 ? [Key.F9] : frame == 40 ? [Key.F10] : []);

        // F9 is held over frames 20 and 21, yet only one file may come out, because holding the
        // key is still one press.
        var run = Play("keys", new LaunchOptions { Frames = 50 }, new ScriptedPlatform(Keys), [new CodeScene("Panel", s => s.CreateEntity("Panel"))], new ScriptedRules());

        var saved = Assert.Single(Directory.GetFiles(Path.Combine(run.Data, ReplayFiles.Folder, ReplayFiles.SavedFolder)));
        Assert.Contains($"replay saved: {saved}", run.Output);
        // The file name carries the scene and the frame count. Frames are counted from 0, so a
        // press on frame 20 saves 21 frames.
        Assert.StartsWith("scene-panel-frames-21-", Path.GetFileName(saved));
        Assert.Equal(21, ReplayReader.ReadFile(saved, BuildVersion.Current).FrameCount);
        var report = Assert.Single(Directory.GetFiles(run.Data, "bug-report-*.zip"));
        using var zip = ZipFile.OpenRead(report);
        // By the same count, F10 on frame 40 reports 41 frames.
        Assert.Contains("reason: reported by the player after scene=Panel frames=41", new StreamReader(zip.GetEntry(BugReport.SystemEntry)!.Open()).ReadToEnd());
        // The run's own replay is kept in replays/ at its end.
        Assert.Equal(50, ReplayReader.ReadFile(Assert.Single(Directory.GetFiles(Path.Combine(run.Data, ReplayFiles.Folder), "*" + Replay.Extension)), BuildVersion.Current).FrameCount);
    }

    [Fact]
    public void Only_the_newest_twenty_kept_replays_stay()
    {
        var folder = Directory.CreateDirectory(Path.Combine(temp.Path, "kept")).FullName;
        // The two-digit number makes the names sort by time, from 120000 to 120024, and the files
        // are written in that order as well.
        var names = Enumerable.Range(0, 25).Select(i => $"20250101-1200{i:00}-000-round{Replay.Extension}").ToList();
        foreach (var name in names) File.WriteAllText(Path.Combine(folder, name), "");

        ReplayFiles.Prune(folder);

        // Of 25 files the five oldest go, leaving 120005 to 120024. The files are empty, so
        // pruning must not depend on reading them.
        Assert.Equal(names.Skip(5), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }
}
