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
        using var host = new GameHost(new GameHostOptions
        {
            Build = build,
            DataDirectory = options.DataDirectory ?? DataDirectory.Resolve(),
            Seed = options.Seed,
            LogToConsole = echoLog,
            LogToFile = true,
        });
        var engine = host.Engine;
        if (options.Level is { } level && !rules.TryStoreStartLevel(build, engine.Settings, level, out var error))
        {
            errors.WriteLine(error);
            return 2;
        }

        rules.Attach(engine);
        using var audio = SessionAudio.Attach(engine, options, platform is RaylibPlatform);
        engine.BuildsDrawList = platform.CanDraw;
        engine.RenderHook = () => platform.Present(engine.DrawList);
        var start = 0;
        if (options.Scene is { } sceneName)
        {
            start = Enumerable.Range(0, engine.Scenes.Count).FirstOrDefault(i => engine.Scenes.GetName(i) == sceneName, -1);
            if (start < 0)
            {
                errors.WriteLine($"--scene {sceneName}: the build has no scene of that name");
                return 2;
            }
        }

        beforeStart?.Invoke(host);
        if (!host.Start(start))
        {
            errors.WriteLine("the build has no scene to start");
            return 1;
        }

        var frames = 0;
        while (!stopRequested && !platform.CloseRequested && !Done(frames, engine.Time.FrameCount))
        {
            var dt = platform.NextFrameTime();
            var devices = platform.ReadDevices();
            var (down, position) = options.Autoplay
                ? rules.NextAutoplayPointer(engine.ActiveScene, devices.ScreenSize)
                : (devices.PointerDown, devices.PointerPosition);
            feed.ScreenSize = devices.ScreenSize;
            feed.Dpi = devices.Dpi;
            feed.KeysHeld.Clear();
            feed.KeysHeld.UnionWith(devices.KeysHeld);
            engine.Input.Submit(feed.Next(down, position));
            host.RunFrame(dt);
            audio.AfterFrame();
            frames++;
        }

        if (options.ScreenshotPath is { } path) SaveScreenshot(engine, path, errors);
        audio.Finish(errors);
        output.WriteLine(rules.ResultLine(frames));
        return 0;
    }

    private bool Done(int frames, int engineFrame)
    {
        if (options.Frames is { } limit && frames >= limit) return true;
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
