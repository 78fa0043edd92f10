using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// One run of the game on a platform: applies the command line, feeds the platform's devices (or the
/// game's synthetic finger) to the engine at sixty game frames per second of wall time whatever the platform
/// draws (<see cref="FramePacer"/>), draws through the platform, and ends with the game's result line. What a
/// level is and when a round ends, it leaves to the game's <see cref="IGameRules"/>. Its sounds are those
/// <paramref name="soundsFile"/> designs (none without one); <paramref name="title"/> names the game in its bug reports.
/// When the game makes daily levels (<paramref name="dailyScene"/>: a day and the build index it gets), the day's
/// level follows the build's scenes: today's in UTC, the one <c>--daily</c> names, or the one a replay was recorded with.
/// </summary>
public sealed class GameSession(LaunchOptions options, IReadOnlyList<ISceneSource> build, IPlatform platform, IGameRules rules, bool echoLog = true, string? soundsFile = null,
    string title = "", Func<DateOnly, int, ISceneSource?>? dailyScene = null)
{
    private IReadOnlyList<ISceneSource> scenes = build;
    private string day = "";
    private int dailyIndex = -1;

    /// <summary>Frames the result panel stays up in autoplay before the run ends, so its stars have popped in.</summary>
    public const int AutoplayLingerFrames = 180;

    /// <summary>The host's in-memory log keeps only the latest entries: the file and the console have them all.</summary>
    public const int MemoryLogEntries = 200;

    private volatile bool stopRequested;

    private readonly PlayerDevices player = new();

    /// <summary>Ends the run after the current frame, as closing the window would (for Ctrl+C in a terminal).</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Runs to the end and returns the exit code; the round line goes to <paramref name="output"/>.</summary>
    public int Run(TextWriter output, TextWriter errors, Action<GameHost>? beforeStart = null)
    {
        if (!TryReadReplay(errors, out var playback)) return 2;
        if (AddDailyLevel(playback, errors) is { } noDaily) return noDaily;
        using var host = MakeHost(playback);
        if (SetUp(host, playback, errors) is { } setUpFailed) return setUpFailed;
        using var audio = SessionAudio.Attach(host.Engine, options, platform is RaylibPlatform, soundsFile);
        if (Start(host, playback, audio, beforeStart, errors, out var parts) is { } startFailed) return startFailed;
        if (Loop(parts, output, errors) is { } stuck) return stuck;
        return Finish(parts, output, errors);
    }

    // What one run is made of once it has started.
    private sealed record RunParts(GameHost Host, FramePacer Pacer, ReplayPlayback? Playback, RunRecording? Recording, SessionAudio Audio)
    {
        public int Replayed { get; set; }

        public int GameFrames => Playback is null ? Pacer.GameFrames : Replayed;
    }

    /// <summary>The replay to play, when one is asked for; false (with a message) when it cannot be read.</summary>
    private bool TryReadReplay(TextWriter errors, out ReplayPlayback? playback)
    {
        playback = null;
        if (options.ReplayPath is not { } replayPath) return true;
        try
        {
            playback = new ReplayPlayback(ReplayReader.ReadFile(replayPath, BuildVersion.Current), options.ReplaySpeed);
            return true;
        }
        catch (ReplayException ex)
        {
            errors.WriteLine($"--replay: {ex.Message}");
            return false;
        }
    }

    /// <summary>The day's level after the build's scenes; an exit code when <c>--daily</c> asked for a day that gives none.</summary>
    private int? AddDailyLevel(ReplayPlayback? playback, TextWriter errors)
    {
        if (dailyScene is null) return null;
        DateOnly date;
        if (playback is not null)
        {
            if (playback.Replay.Info.Day.Length == 0) return null;
            if (!DateOnly.TryParseExact(playback.Replay.Info.Day, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out date))
            {
                errors.WriteLine($"--replay: the replay names the day '{playback.Replay.Info.Day}', which is no date");
                return 2;
            }
        }
        else date = options.DailyDate ?? DateOnly.FromDateTime(DateTime.UtcNow);
        var text = date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        ISceneSource? scene;
        try
        {
            scene = dailyScene(date, scenes.Count);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Without --daily the levels play on without it; the start screen offers none.
            errors.WriteLine($"{(options.Daily ? "error" : "warning")}: the daily level of {text} cannot be made: {ex.Message}");
            return options.Daily || playback is not null ? 1 : null;
        }
        if (scene is null) return null;
        dailyIndex = scenes.Count;
        scenes = [.. scenes, scene];
        day = text;
        return null;
    }

    private GameHost MakeHost(ReplayPlayback? playback)
    {
        // Settled once by the caller: the player's folder, --data-dir, or a replay's folder beside the player's.
        var dataDirectory = options.DataDirectory ?? throw new ArgumentException("The session's data folder must be settled before it runs.", nameof(options));
        var host = new GameHost(new GameHostOptions
        {
            Build = scenes,
            DataDirectory = dataDirectory,
            Seed = playback?.Replay.Info.Seed ?? options.Seed,
            LogToConsole = echoLog,
            ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning,
            LogToFile = true,
            MemoryLogCapacity = MemoryLogEntries,
            BuildVersion = BuildVersion.Current,
        });
        Host = host;
        CrashHandler.MentionEarlierCrash(dataDirectory);
        return host;
    }

    /// <summary>The start level, a replay's settings, the rules and the window's place; an exit code when the level is refused.</summary>
    private int? SetUp(GameHost host, ReplayPlayback? playback, TextWriter errors)
    {
        var engine = host.Engine;
        if (options.Level is { } level && !rules.TryStoreStartLevel(scenes, engine.Settings, level, out var error))
        {
            errors.WriteLine(error);
            return 2;
        }
        playback?.RestoreSettings(engine.Settings);
        rules.Attach(engine);
        platform.RestoreWindow(engine.Settings);
        return null;
    }

    /// <summary>The first scene loaded, with the recording under way; an exit code (with a message) when it cannot start.</summary>
    private int? Start(GameHost host, ReplayPlayback? playback, SessionAudio audio, Action<GameHost>? beforeStart, TextWriter errors, out RunParts run)
    {
        run = null!;
        var engine = host.Engine;
        // Catch-up game frames fill no draw list: only the last of a drawn frame's is shown. A synthetic player
        // that watches the screen needs the frames drawn for it, in a window or not.
        var pacer = new FramePacer(host) { Draws = platform.CanDraw || (options.Autoplay && rules.AutoplayWatchesScreen) };
        var start = playback?.Replay.Info.StartScene ?? (options.Daily ? dailyIndex : 0);
        if (start < 0)
        {
            errors.WriteLine("--daily: this game makes no daily level");
            return 2;
        }
        if (options.Scene is { } sceneName)
        {
            start = Enumerable.Range(0, engine.Scenes.Count).FirstOrDefault(i => engine.Scenes.GetName(i) == sceneName, -1);
            if (start < 0)
            {
                errors.WriteLine($"--scene {sceneName}: the build has no scene of that name");
                return 2;
            }
        }
        var recording = playback is null ? new RunRecording(options, host, rules, platform, start, title, day) : null;
        Recording = recording;
        if (recording is not null) pacer.Submitting = recording.Record;
        beforeStart?.Invoke(host);
        if (!host.Start(start))
        {
            errors.WriteLine(engine.Scenes.LoadFailure is { } failure ? $"error: {failure}" : "the build has no scene to start");
            return 1;
        }
        run = new RunParts(host, pacer, playback, recording, audio);
        return null;
    }

    /// <summary>
    /// One pass per drawn frame, top to bottom: read the devices (and carry out the desktop's keys), run the game
    /// frames the wall time owes with them (a replay plays its recorded frames instead), move the sound on, show
    /// the last frame's draw list. A display ahead of the game shows the same list again. Returns an exit code
    /// when an unattended run is stuck.
    /// </summary>
    private int? Loop(RunParts run, TextWriter output, TextWriter errors)
    {
        var (host, pacer, playback, recording, audio) = (run.Host, run.Pacer, run.Playback, run.Recording, run.Audio);
        var engine = host.Engine;
        Stats = options.Stats ? new FrameStats() : null;
        // A Quit button ends the run as closing the window does.
        Func<bool> done = () => engine.QuitRequested || Done(run.GameFrames, engine.Time.FrameCount, playback);
        while (!stopRequested && !platform.CloseRequested && !done())
        {
            var drawnSeconds = platform.NextFrameTime();
            Stats?.Add(drawnSeconds, platform.DrawCalls, platform.DrawCpuMilliseconds);
            var devices = platform.ReadDevices();
            CarryOutHotkeys(devices, audio, recording);
            CarryOutWindowRequests(engine);

            if (playback is not null) run.Replayed += playback.PlayDrawnFrame(host, platform.CanDraw);
            else RunOwedFrames(pacer, recording!, devices, drawnSeconds, engine, done);

            audio.Update();
            if (platform.CanDraw) platform.Present(engine.DrawList);

            if (recording is null) continue;
            recording.AfterFrame(pacer.GameFrames, output, errors);
            if (Stuck(engine, pacer, output, errors)) return 1;
        }
        return null;
    }

    private FrameStats? Stats { get; set; }

    // A scene that cannot load, or a level where no round can start, would keep an unattended run waiting for
    // ever: headless it ends the run with the reason; in the window the player reads it on screen.
    private bool Stuck(GameEngine engine, FramePacer pacer, TextWriter output, TextWriter errors)
    {
        var stuck = engine.Scenes.LoadFailure ?? rules.WhyNoRound(engine.ActiveScene);
        engine.Notice = stuck;
        if (!options.Headless || stuck is null) return false;
        if (!echoLog || engine.Scenes.LoadFailure is null) errors.WriteLine($"error: {stuck}");
        output.WriteLine(rules.ResultLine(pacer.GameFrames));
        return true;
    }

    /// <summary>Stores the window, writes the sound, the round line, the stats and the replay; the exit code.</summary>
    private int Finish(RunParts run, TextWriter output, TextWriter errors)
    {
        var engine = run.Host.Engine;
        platform.StoreWindow(engine.Settings);
        var audioWritten = run.Audio.Finish(errors);
        var line = rules.ResultLine(run.GameFrames);
        output.WriteLine(line);
        if (Stats is not null) output.WriteLine(Stats.Line());
        run.Recording?.Finish(run.GameFrames, errors);
        if (run.Playback is { Finished: true } playback && line != playback.Replay.ResultLine)
        {
            errors.WriteLine($"--replay: the run went another way: recorded '{playback.Replay.ResultLine}', played '{line}'");
            return 1;
        }
        if (!audioWritten) return 1;
        if (options.ScreenshotPath is { } path && !ScreenshotWriter.TrySave(platform, engine, path, errors)) return 1;
        return 0;
    }

    /// <summary>The game frames a drawn frame owes, with the player's pointer and keys or the synthetic finger.</summary>
    private void RunOwedFrames(FramePacer pacer, RunRecording recording, DeviceState devices, double drawnSeconds, GameEngine engine, Func<bool> done)
    {
        player.Read(devices, EventSystem.Of(engine)?.Focus.TakesKeys ?? false, (float)drawnSeconds);
        if (options.Autoplay)
        {
            var (down, position) = rules.NextAutoplayPointer(engine.ActiveScene, devices.ScreenSize);
            pacer.Point(down, position);
        }
        else pacer.Point(player.PointerDown, player.PointerPosition, player.PointerPresses);
        var feed = pacer.Feed;
        feed.ScreenSize = devices.ScreenSize;
        feed.Dpi = devices.Dpi;
        feed.HasFocus = devices.HasFocus;
        feed.Device = player.Device;
        feed.KeysHeld.Clear();
        feed.KeysHeld.UnionWith(player.KeysHeld);
        feed.KeysPressed.UnionWith(player.KeysPressed);
        recording.BeginDrawnFrame((float)drawnSeconds);
        pacer.RunDrawnFrame(drawnSeconds, done);
    }

    /// <summary>
    /// The game's fullscreen request (the settings menu's switch), carried out and stored at once, so a crash
    /// keeps it; and the window's state told back to the game.
    /// </summary>
    private void CarryOutWindowRequests(GameEngine engine)
    {
        var window = engine.Window;
        if (window.TryTakeFullscreenRequest(out var on) && on != platform.IsFullscreen)
        {
            platform.ToggleFullscreen();
            platform.StoreWindow(engine.Settings);
        }
        window.CanGoFullscreen = platform.CanGoFullscreen;
        window.IsFullscreen = platform.IsFullscreen;
    }

    /// <summary>The desktop's keys of <see cref="Hotkeys"/>, each pressed however briefly in this drawn frame.</summary>
    private void CarryOutHotkeys(DeviceState devices, SessionAudio audio, RunRecording? recording)
    {
        if (devices.KeysPressed is not { Count: > 0 }) return;
        foreach (var hotkey in Hotkeys.Desktop)
        {
            if (!hotkey.PressedIn(devices)) continue;
            switch (hotkey.Action)
            {
                case HotkeyAction.Fullscreen: platform.ToggleFullscreen(); break;
                case HotkeyAction.DebugOverlay: platform.ToggleDebugOverlay(); break;
                case HotkeyAction.Mute: audio.ToggleMute(); break;
                case HotkeyAction.SaveReplay: recording?.RequestSave(); break;
                case HotkeyAction.BugReport: recording?.RequestProblemReport(); break;
                case HotkeyAction.Quit: stopRequested = true; break;
            }
        }
    }

    /// <summary>This run's host once it is made; the crash handler reaches the settings and the log through it.</summary>
    internal GameHost? Host { get; private set; }

    /// <summary>This run's recorder once it has started (null while replaying); F9 and F10 reach it from the window.</summary>
    internal RunRecording? Recording { get; private set; }

    /// <summary>Writes a bug-report bundle after the current frame, as F10 does (for the pause panel's "Report a problem").</summary>
    public void ReportProblem() => Recording?.RequestProblemReport();

    private bool Done(int frames, int engineFrame, ReplayPlayback? playback)
    {
        if (options.Frames is { } limit && frames >= limit) return true;
        if (playback is not null) return playback.Finished;
        return options.Autoplay && rules.RoundOver && engineFrame - rules.RoundEndedAtFrame >= AutoplayLingerFrames;
    }

    internal static Vector2 DefaultScreen => new(540f, 960f);
}
