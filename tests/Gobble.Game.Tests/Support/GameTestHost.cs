/*
 * Runs game scenes without a display, under a finger that tests script step by step. The finger's
 * state is kept between calls: Press, MoveBy and Release change it and then run one frame, while
 * Frames and Seconds repeat it unchanged. The caller has to dispose the host.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>A headless host over code-built scenes, with a scripted finger.</summary>
public sealed class GameTestHost : IDisposable
{
    public const float Dt = 1f / 50f;

    private readonly PointerTouchFeed finger = new();
    private bool fingerDown;
    private Vector2 fingerAt = new(540, 960);

    public GameTestHost(params Action<Scene>[] scenes) : this(null, scenes) { }

    public GameTestHost(string? dataDirectory, params Action<Scene>[] scenes)
    {
        var build = scenes.Select((s, i) => (ISceneSource)new CodeScene($"Scene{i}", s)).ToArray();
        Host = new GameHost(new GameHostOptions { Build = build, Seed = 1, DataDirectory = dataDirectory });
        Host.Start();
    }

    public GameHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public Scene Scene => Host.ActiveScene;
    public MemoryLogSink Logs => Host.Logs;

    public IEnumerable<string> Info => Logs.Messages(LogLevel.Info);

    /// <summary>Runs frames with the finger as last scripted.</summary>
    public void Frames(int count = 1, float dt = Dt)
    {
        for (var i = 0; i < count; i++)
        {
            // The finger is submitted again for each frame, so a held finger stays down over a
            // long run.
            Engine.Input.Submit(finger.Next(fingerDown, fingerAt));
            Host.RunFrame(dt);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so 1.1 s at 0.25 s per frame runs five. The small slack keeps a
    /// tiny excess from division from adding a frame.
    /// </summary>
    public void Seconds(double seconds, float dt = Dt) => Frames((int)Math.Ceiling(seconds / dt - 1e-9), dt);

    public void Press(Vector2? at = null)
    {
        fingerDown = true;
        // Without a position, the press lands where the finger last was.
        fingerAt = at ?? fingerAt;
        Frames();
    }

    public void MoveBy(Vector2 delta)
    {
        fingerAt += delta;
        Frames();
    }

    public void Release()
    {
        fingerDown = false;
        Frames();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A fresh folder under the system temp directory, removed on dispose.</summary>
public sealed class TempDirectory : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("gobble-game-test-").FullName;

    public void Dispose()
    {
        // Failing to delete the folder is ignored, so cleanup trouble does not fail a test that
        // has passed.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
