using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Keeps the player's records and ghosts through a run: each level scene's round is counted in the
/// <see cref="RecordBook"/> when it ends, a win shorter than every earlier one keeps the runner's path as the
/// level's ghost, and a level with a ghost (while the stored setting "ghostsShown" is not 0) races it. Only runs
/// that keep records have one (the desktop's, its autoplay included; never the balance), installed per engine so
/// the game's components find it as <see cref="Current"/>. Follows the hub after the run's
/// <see cref="RoundTracker"/>, whose outcome it takes; a round's length is its game time in game frames.
/// </summary>
public sealed class RecordKeeping(RecordBook book, GhostShelf ghosts, RoundTracker tracker)
{
    /// <summary>Stored setting: 0 hides the ghosts; absent or anything else shows them.</summary>
    public const string GhostsShownKey = "ghostsShown";

    // One path for every round of the run, made once: recording allocates nothing.
    private readonly GhostPath recording = new();
    private GameEngine? engine;
    private StoredSettings? settings;
    private double startedAt;
    private int lastLevel;
    private GhostRace? race;
    private RoundKey roundKey;
    private bool counting;

    public RecordBook Book => book;

    public GhostShelf Ghosts => ghosts;

    /// <summary>The daily run's date when this run plays one: its rounds count for the date, whatever level they play.</summary>
    public DateOnly? Daily { get; set; }

    /// <summary>Whether the latest round beat a best time stored before it (not a first win).</summary>
    public bool LatestBeatRecord { get; private set; }

    /// <summary>The keeping of the engine current on this thread; null when it keeps no records.</summary>
    public static RecordKeeping? Current => ClassWideState.OfCurrent<Slot>()?.Value;

    public static bool GhostsShown(StoredSettings settings) => !settings.Has(GhostsShownKey) || settings.Get(GhostsShownKey) != 0;

    public RoundKey KeyFor(int level) => Daily is { } date ? RoundKey.ForDaily(date) : RoundKey.ForLevel(level);

    /// <summary>Keeps the records of every level scene <paramref name="engine"/> loads from now on; call after the tracker's attach.</summary>
    public void Attach(GameEngine engine)
    {
        this.engine = engine;
        settings = engine.Settings;
        lastLevel = LevelSelection.LastLevel(engine.Scenes.Build);
        engine.ClassWide.Get<Slot>().Value = this;
        engine.Scenes.Loaded += OnSceneLoaded;
    }

    private void OnSceneLoaded(Scene scene)
    {
        race = null;
        counting = false;
        if (Singleton<Observer>.Instance is not { } hub) return;
        RoundKey key;
        // The day's level stands outside the level order: its rounds count for its date.
        if (scene.FindFirst<DailyRun>() is { } daily && DateOnly.TryParseExact(daily.Date, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            key = RoundKey.ForDaily(day);
        else if (scene.BuildIndex >= 1 && scene.BuildIndex <= lastLevel) key = KeyFor(scene.BuildIndex);
        else return;
        race = scene.FindFirst<GhostRace>();
        if (race is not null)
        {
            race.RecordInto(recording);
            if (GhostsShown(settings!) && ghosts.Load(key, expected: book.Of(key).Won > 0) is { } ghost) race.Race(ghost);
        }
        hub.OnStartGame += () =>
        {
            roundKey = key;
            startedAt = engine!.Time.GameClock;
            counting = true;
            LatestBeatRecord = false;
        };
        hub.OnWinLevel += Count;
        hub.OnLoseLevel += Count;
    }

    private void Count()
    {
        if (!counting || !tracker.RoundOver) return;
        counting = false;
        // In game time, so a pause in the middle adds nothing to the round.
        var frames = (int)Math.Round((engine!.Time.GameClock - startedAt) / FramePacer.GameFrameTime);
        var end = tracker.Outcome == RoundOutcome.Win ? RoundEnd.Win(frames, LevelRace.Standings?.PlayerPlace ?? 0) : RoundEnd.Loss(frames);
        var before = book.Note(roundKey, end);
        if (!before.IsBestTime(end)) return;
        LatestBeatRecord = before.Won > 0;
        if (race?.Recorded is not { Count: > 0, Overflowed: false } path) return;
        if (ghosts.Save(roundKey, path))
            Log.Info($"Best time on {roundKey.Text}: {end.Frames * (double)FramePacer.GameFrameTime:0.00} s; its ghost is kept{(ghosts.PathOf(roundKey) is { } file ? " in " + file : "")}.");
    }

    private sealed class Slot
    {
        public RecordKeeping? Value;
    }
}
