using System.Numerics;
using Gobble.Desktop;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// One run of the game on a platform: applies the command line, feeds the platform's devices (or the
/// game's synthetic finger) to the engine frame by frame, draws through the platform, and ends with the game's
/// result line. What a level is and when a round ends, it leaves to the game's <see cref="IGameRules"/>.
/// </summary>
public sealed class GameSession(LaunchOptions options, IReadOnlyList<ISceneSource> build, IPlatform platform, IGameRules rules, bool echoLog = true)
{
    /// <summary>Frames the result panel stays up in autoplay before the run ends, so its stars have popped in.</summary>
    public const int AutoplayLingerFrames = 180;

    private readonly PointerTouchFeed feed = new();

    private volatile bool stopRequested;

    /// <summary>Ends the run after the current frame, as closing the window would (for Ctrl+C in a terminal).</summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Runs to the end and returns the exit code; the round line goes to <paramref name="output"/>.</summary>
    public int Run(TextWriter output, TextWriter errors, Action<GameHost>? beforeStart = null)
    {
        ReplayPlayback? playback = null;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                playback = new ReplayPlayback(ReplayReader.ReadFile(replayPath, BuildVersion.Current), options.ReplaySpeed);
            }
            catch (ReplayException ex)
            {
                errors.WriteLine($"--replay: {ex.Message}");
                return 2;
            }
        }
        var dataDirectory = options.DataDirectory ?? DataDirectory.Resolve();
        if (playback is not null && options.DataDirectory is null) dataDirectory = ReplayPlayback.PlaybackDirectory(dataDirectory);

        using var host = new GameHost(new GameHostOptions
        {
            Build = build,
            DataDirectory = dataDirectory,
            Seed = playback?.Replay.Info.Seed ?? options.Seed,
            LogToConsole = echoLog,
            LogToFile = true,
        });
        var engine = host.Engine;
        if (options.Level is { } level && !rules.TryStoreStartLevel(build, engine.Settings, level, out var error))
        {
            errors.WriteLine(error);
            return 2;
        }
        playback?.RestoreSettings(engine.Settings);

        rules.Attach(engine);
        engine.BuildsDrawList = platform.CanDraw;
        // A replay watched faster runs several game frames per drawn frame and draws only the last.
        var present = true;
        engine.RenderHook = () =>
        {
            if (present) platform.Present(engine.DrawList);
        };
        var start = playback?.Replay.Info.StartScene ?? 0;
        if (options.Scene is { } sceneName)
        {
            start = Enumerable.Range(0, engine.Scenes.Count).FirstOrDefault(i => engine.Scenes.GetName(i) == sceneName, -1);
            if (start < 0)
            {
                errors.WriteLine($"--scene {sceneName}: the build has no scene of that name");
                return 2;
            }
        }

        var recording = playback is null ? new RunRecording(options, host, rules, platform, start) : null;
        Recording = recording;
        beforeStart?.Invoke(host);
        if (!host.Start(start))
        {
            errors.WriteLine("the build has no scene to start");
            return 1;
        }

        var frames = 0;
        while (!stopRequested && !platform.CloseRequested && !Done(frames, engine.Time.FrameCount, playback))
        {
            var dt = platform.NextFrameTime();
            var devices = platform.ReadDevices();
            if (playback is not null)
            {
                frames += playback.PlayDrawnFrame(host, draw => present = draw);
                continue;
            }
            var (down, position) = options.Autoplay
                ? rules.NextAutoplayPointer(engine.ActiveScene, devices.ScreenSize)
                : (devices.PointerDown, devices.PointerPosition);
            feed.ScreenSize = devices.ScreenSize;
            feed.Dpi = devices.Dpi;
            feed.KeysHeld.Clear();
            feed.KeysHeld.UnionWith(devices.KeysHeld);
            var input = feed.Next(down, position);
            recording!.BeginDrawnFrame(dt);
            recording.Record(input, dt);
            engine.Input.Submit(input);
            host.RunFrame(dt);
            frames++;
            recording.AfterFrame(devices.KeysHeld, frames, output, errors);
        }

        present = true;
        if (options.ScreenshotPath is { } path) SaveScreenshot(engine, path, errors);
        var line = rules.ResultLine(frames);
        output.WriteLine(line);
        recording?.Finish(frames, errors);
        if (playback is not null && playback.Finished && line != playback.Replay.ResultLine)
        {
            errors.WriteLine($"--replay: the run went another way: recorded '{playback.Replay.ResultLine}', played '{line}'");
            return 1;
        }
        return 0;
    }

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

    private void SaveScreenshot(GameEngine engine, string path, TextWriter errors)
    {
        if (!platform.CanDraw)
        {
            errors.WriteLine($"--screenshot: nothing is drawn without a window; {path} not written");
            return;
        }
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        platform.Present(engine.RefreshDrawList(), path);
    }

    internal static Vector2 DefaultScreen => new(540f, 960f);
}
