using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The game's rules for a run of the desktop loop: levels are the build scenes from 1 to where the first level's
/// manager says they end, a round runs from the start of the game to its first win or loss, and the synthetic
/// player of the chosen <see cref="AutoplayPolicy"/> plays when asked to (made at its first use, so a run
/// without it carries none). Unless told not to, the run keeps the player's records and ghosts in the engine's
/// data folder (in memory without one), whoever plays.
/// </summary>
public sealed class GameRules(AutoplayPolicy policy = AutoplayPolicy.Expert, bool keepsRecords = true) : IGameRules
{
    private readonly RoundTracker tracker = new();
    private IAutoplayFinger? finger;
    private int seed;

    public AutoplayPolicy Policy => policy;

    public RoundTracker Tracker => tracker;

    /// <summary>The run's records and ghosts once attached; null for a run that keeps none.</summary>
    public RecordKeeping? Records { get; private set; }

    public bool RoundOver => tracker.RoundOver;

    /// <summary>The novice sees only the screen.</summary>
    public bool AutoplayWatchesScreen => policy == AutoplayPolicy.Novice;

    public int RoundEndedAtFrame => tracker.EndedAtFrame;

    /// <summary>"expert", "novice" or "idle" (any case); null for anything else.</summary>
    public static AutoplayPolicy? ParsePolicy(string? name) => name?.ToLowerInvariant() switch
    {
        "expert" => AutoplayPolicy.Expert,
        "novice" => AutoplayPolicy.Novice,
        "idle" => AutoplayPolicy.Idle,
        _ => null,
    };

    public bool TryStoreStartLevel(IReadOnlyList<ISceneSource> build, StoredSettings settings, int level, out string? error) =>
        LevelSelection.TryStore(settings, LevelSelection.LastLevel(build), level, out error);

    public void Attach(GameEngine engine)
    {
        seed = engine.Random.Seed;
        tracker.Attach(engine);
        if (!keepsRecords) return;
        Records = OpenRecords(engine.DataDirectory, tracker);
        Records.Attach(engine);
    }

    public (bool Down, Vector2 Position) NextAutoplayPointer(Scene current, Vector2 screen) =>
        (finger ??= MakeFinger()).Next(current, screen);

    public string? WhyNoRound(Scene scene)
    {
        if (scene == checkedScene) return whyNoRound;
        checkedScene = scene;
        lastLevel ??= LevelSelection.LastLevel(scene.Engine.Scenes.Build);
        whyNoRound = null;
        if (scene.BuildIndex < 1 || scene.BuildIndex > lastLevel) return null;
        if (Singleton<Observer>.Instance is null)
            whyNoRound = $"Level {scene.BuildIndex} ('{scene.Name}') has no hub (an entity with an Observer): no round can start.";
        else if (scene.FindFirst<PlayerMove>() is null)
            whyNoRound = $"Level {scene.BuildIndex} ('{scene.Name}') has no player (a PlayerMove): no round can start.";
        return whyNoRound;
    }

    private Scene? checkedScene;
    private string? whyNoRound;
    private int? lastLevel;

    public string ResultLine(int frames) => tracker.ExitLine(frames);

    /// <summary>The records and ghosts kept in <paramref name="dataDirectory"/>, or in memory without one.</summary>
    public static RecordKeeping OpenRecords(string? dataDirectory, RoundTracker tracker) => new(
        new RecordBook(dataDirectory is null ? null : Path.Combine(dataDirectory, RecordBook.FileName)),
        new GhostShelf(dataDirectory),
        tracker);

    private IAutoplayFinger MakeFinger() => policy switch
    {
        AutoplayPolicy.Novice => new NovicePilot(seed),
        AutoplayPolicy.Idle => new IdleFinger(),
        _ => new AutoPilot(),
    };
}
