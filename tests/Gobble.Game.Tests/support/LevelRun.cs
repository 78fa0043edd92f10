using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

public enum RoundResult
{
    None,
    Win,
    Lose,
}

/// <summary>
/// One level of the repository's content, opened the way a player reaches it (stored level, preloader,
/// redirect) and played headless by a scripted finger.
/// </summary>
public sealed class LevelRun : IDisposable
{
    /// <summary>The game's own frame time, which the desktop loop runs its game frames at.</summary>
    public const float Dt = FramePacer.GameFrameTime;

    private readonly TempDirectory data = new();
    public static readonly Vector2 PhoneScreen = new(540, 960);

    private readonly PointerTouchFeed finger = new() { ScreenSize = PhoneScreen };
    private Vector2 fingerAt = new(270, 300);
    private bool fingerDown;

    /// <param name="screen">The window's size in pixels; a phone's 540 × 960 when left out.</param>
    /// <param name="stored">Stored settings the player already has when the game starts.</param>
    /// <param name="settingsFile">The settings file's bytes as the game finds them in the data folder, whatever they hold.</param>
    /// <param name="daily">Play this day's level, after the build's scenes, instead of the stored level.</param>
    public LevelRun(int level, int seed = 1, Vector2? screen = null, IEnumerable<KeyValuePair<string, int>>? stored = null, string? settingsFile = null, DateOnly? daily = null)
    {
        var library = new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]);
        var build = library.LoadBuild();
        if (daily is { } day) build = [.. build, DailyLevel.Scene(library, day, build.Count)];
        if (settingsFile is not null) File.WriteAllText(Path.Combine(data.Path, GameHost.SettingsFileName), settingsFile);
        Host = new GameHost(new GameHostOptions { Build = build, Seed = seed, DataDirectory = data.Path });
        Host.Engine.Settings.Set(GameConstants.PrefsCurrentScene, level);
        foreach (var (key, value) in stored ?? []) Host.Engine.Settings.Set(key, value);
        if (screen is { } size)
        {
            finger.ScreenSize = size;
            fingerAt = new Vector2(size.X / 2f, size.Y * 0.7f);
        }
        // Before the level's first frame, while its result panel still stands to be found.
        Host.Start(daily is null ? 0 : build.Count - 1);
        for (var i = 0; i < 10 && daily is null && Scene.BuildIndex != level; i++) Frame();
        Assert.Equal(daily is null ? level : build.Count - 1, Scene.BuildIndex);
        Player = Scene.FindFirst<PlayerMove>()!;
        Camera = Scene.FindFirst<FollowCam>()!;
        Panel = Scene.FindFirst<WinPanel>()!;
        Route = Scene.FindFirst<LevelRoute>()!;
        Hazards = [.. Scene.FindAll<BoxCollider>().Where(b => b.isTrigger && b.Entity.Tag == GameConstants.TagLose)];
    }

    public GameHost Host { get; }

    /// <summary>The run's data folder.</summary>
    public string DataPath => data.Path;
    public Vector2 Screen => finger.ScreenSize;
    public Scene Scene => Host.ActiveScene;
    public PlayerMove Player { get; }
    public FollowCam Camera { get; }
    public WinPanel Panel { get; }
    public LevelRoute Route { get; }
    public IReadOnlyList<BoxCollider> Hazards { get; }
    public FoodEater Eater => Player.GetComponent<FoodEater>()!;
    public double Clock => Host.Engine.Time.GameClock;

    public RoundResult Result =>
        Panel.Entity.ActiveSelf ? (Panel.Rating == 3 ? RoundResult.Win : RoundResult.Lose) : RoundResult.None;

    /// <summary>Taps to start, then plays until the round ends or time runs out, steering with <paramref name="pilot"/> (null: hold still).</summary>
    public RoundResult Play(Tester? pilot, double seconds = 90)
    {
        Step(Vector2.Zero);
        while (Result == RoundResult.None && Clock < seconds) Step(pilot?.FingerStep(this) ?? Vector2.Zero);
        return Result;
    }

    /// <summary>One frame with the held finger moved by <paramref name="delta"/> pixels.</summary>
    public void Step(Vector2 delta)
    {
        fingerDown = true;
        fingerAt += delta;
        Frame();
    }

    /// <summary>Lifts the finger, then presses and releases it at <paramref name="at"/> (screen pixels).</summary>
    public void Tap(Vector2 at)
    {
        fingerDown = false;
        Frame();
        fingerAt = at;
        fingerDown = true;
        Frame();
        fingerDown = false;
        Frame();
    }

    /// <summary>Whether the window has the focus, from the next frame on.</summary>
    public bool HasFocus
    {
        get => finger.HasFocus;
        set => finger.HasFocus = value;
    }

    /// <summary>The kind of device the player uses, from the next frame on.</summary>
    public InputDevice Device
    {
        get => finger.Device;
        set => finger.Device = value;
    }

    /// <summary>One frame with <paramref name="key"/> tapped and the finger as it was.</summary>
    public void PressKey(Key key)
    {
        finger.KeysPressed.Add(key);
        Frame();
    }

    public void Seconds(double seconds)
    {
        for (var t = 0.0; t < seconds; t += Dt) Frame();
    }

    /// <summary>Whether a point is inside a losing area, grown by <paramref name="margin"/> world units.</summary>
    public bool InHazard(Vector3 point, float margin)
    {
        foreach (var box in Hazards)
        {
            if (!box.Entity.ActiveInHierarchy) continue;
            var t = box.Transform;
            var local = t.InverseTransformPoint(point) - box.center;
            var scale = t.LossyScale;
            var half = box.size / 2 + new Vector3(margin / scale.X, 0, margin / scale.Z);
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z) return true;
        }
        return false;
    }

    /// <summary>One frame with the finger as it is.</summary>
    public void Frame()
    {
        Host.Engine.Input.Submit(finger.Next(fingerDown, fingerAt));
        Host.RunFrame(Dt);
    }

    public void Dispose()
    {
        Host.Dispose();
        data.Dispose();
    }
}
