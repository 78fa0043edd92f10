using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>
/// A headless run driven the way the desktop loop drives one: the start level stored and the rules attached
/// before the first scene loads, then every frame the autopilot's finger (or a resting one) on a phone-sized screen.
/// </summary>
public sealed class RulesRun : IDisposable
{
    public static readonly Vector2 Screen = new(540f, 960f);

    private readonly PointerTouchFeed feed = new() { ScreenSize = Screen };
    private readonly bool autoplay;

    public RulesRun(IReadOnlyList<ISceneSource> build, bool autoplay, int? level = null, string? dataDirectory = null,
        AutoplayPolicy policy = AutoplayPolicy.Expert, int seed = 0, int? memoryLogCapacity = null)
    {
        this.autoplay = autoplay;
        Rules = new GameRules(policy);
        Host = new GameHost(new GameHostOptions { Build = build, DataDirectory = dataDirectory, Seed = seed, MemoryLogCapacity = memoryLogCapacity });
        if (level is { } chosen && !Rules.TryStoreStartLevel(build, Host.Engine.Settings, chosen, out var error))
        {
            LevelError = error;
            return;
        }
        Rules.Attach(Host.Engine);
        Host.Start(0);
    }

    public GameRules Rules { get; }
    public GameHost Host { get; }
    public string? LevelError { get; }
    public int Frames { get; private set; }

    /// <summary>Runs until the round is over or <paramref name="limit"/> frames have run; returns the result line.</summary>
    public string Play(int limit, float dt = FramePacer.GameFrameTime)
    {
        while (Frames < limit && !Rules.RoundOver) Step(dt);
        return Rules.ResultLine(Frames);
    }

    /// <summary>
    /// Like <see cref="Play"/>, but as the desktop loop runs it on a display that draws every
    /// <paramref name="drawInterval"/> seconds: the finger is asked once per drawn frame, and the game frames the
    /// wall time owes run with it; <see cref="Frames"/> counts game frames.
    /// </summary>
    public string PlayDrawn(int limit, double drawInterval)
    {
        var pacer = new FramePacer(Host);
        pacer.Feed.ScreenSize = Screen;
        bool Done() => Frames + pacer.GameFrames >= limit || Rules.RoundOver;
        while (!Done())
        {
            var (down, at) = autoplay ? Rules.NextAutoplayPointer(Host.ActiveScene, Screen) : (false, Screen / 2f);
            pacer.Point(down, at);
            pacer.RunDrawnFrame(drawInterval, Done);
        }
        Frames += pacer.GameFrames;
        return Rules.ResultLine(Frames);
    }

    /// <summary>One frame with the autopilot's finger (or a resting one).</summary>
    public void Step(float dt = FramePacer.GameFrameTime)
    {
        var (down, at) = autoplay ? Rules.NextAutoplayPointer(Host.ActiveScene, Screen) : (false, Screen / 2f);
        Host.Engine.Input.Submit(feed.Next(down, at));
        Host.RunFrame(dt);
        Frames++;
    }

    public void Dispose() => Host.Dispose();
}
