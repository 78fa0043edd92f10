using System.Numerics;
using Gobble.Engine;

namespace Gobble.TestSupport;

/// <summary>
/// A headless host over scenes built by code (or any build), started on build index 0, with settings in
/// memory unless a data folder is given, and a scripted finger that <see cref="Frames"/> feeds every frame.
/// </summary>
public sealed class TestHost : IDisposable
{
    /// <summary>The game's own frame time, which the desktop loop runs its game frames at.</summary>
    public const float Dt = FramePacer.GameFrameTime;

    /// <summary>A frame as long as the physics step, for a test that needs exactly one step in every frame.</summary>
    public const float StepFrame = Time.PhysicsStep;

    /// <summary>How many frames of <see cref="Dt"/> make <paramref name="seconds"/>, to the nearest frame.</summary>
    public static int FramesIn(double seconds) => (int)Math.Round(seconds / Dt);

    private readonly PointerTouchFeed finger = new();
    private bool fingerDown;
    private Vector2 fingerAt = new(540, 960);

    public TestHost(params Action<Scene>[] scenes) : this(null, scenes) { }

    public TestHost(string? dataDirectory, params Action<Scene>[] scenes)
        : this(scenes.Select((s, i) => (ISceneSource)new CodeScene($"Scene{i}", s)).ToArray(), dataDirectory)
    {
    }

    public TestHost(IReadOnlyList<ISceneSource> build, string? dataDirectory = null, int seed = 1)
    {
        Host = new GameHost(new GameHostOptions { Build = build, Seed = seed, DataDirectory = dataDirectory });
        Host.Start();
    }

    /// <summary>A started host over code-built scenes.</summary>
    public static TestHost Create(params Action<Scene>[] scenes) => new(scenes);

    public GameHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public Scene Scene => Host.ActiveScene;
    public Scene ActiveScene => Host.ActiveScene;
    public MemoryLogSink Logs => Host.Logs;

    public IEnumerable<string> Info => Logs.Messages(LogLevel.Info);
    public IEnumerable<string> Warnings => Logs.Messages(LogLevel.Warning);
    public IEnumerable<string> Errors => Logs.Messages(LogLevel.Error);

    /// <summary>Makes this host's engine the current one on this thread, as its frames do.</summary>
    public void MakeCurrent() => Host.MakeCurrent();

    /// <summary>Loads a build scene at once, as the host does at start.</summary>
    public bool Start(int buildIndex = 0) => Host.Start(buildIndex);

    /// <summary>One frame with whatever input was submitted for it, and no finger.</summary>
    public void RunFrame(float dt = Dt, bool fillDrawList = false) => Host.RunFrame(dt, fillDrawList);

    public void RunFrames(int count, float dt = Dt) => Host.RunFrames(count, dt);

    public void RunSeconds(double seconds, float dt = Dt) => Host.RunSeconds(seconds, dt);

    /// <summary>Runs frames with the finger as last scripted.</summary>
    public void Frames(int count = 1, float dt = Dt)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Input.Submit(finger.Next(fingerDown, fingerAt));
            Host.RunFrame(dt);
        }
    }

    public void Seconds(double seconds, float dt = Dt) => Frames((int)Math.Ceiling(seconds / dt - 1e-9), dt);

    public void Press(Vector2? at = null)
    {
        fingerDown = true;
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
