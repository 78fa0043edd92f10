using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The level select: every level of the build as a grid of cells, a page at a time (as many as the grid's
/// layout holds), each with its best stars, the levels not yet reached locked. Choosing an open level stores
/// it as the level in play and loads it, through the level manager; a locked one says what opens it.
/// </summary>
public class LevelSelectPanel : Component, IMenuScreen
{
    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored] private Entity? panel;
    [Authored] private GridLayout? grid;
    [Authored] private Entity? cellTemplate;
    [Authored] private Text? pageLabel;
    [Authored] private Button? previousPage;
    [Authored] private Button? nextPage;
    [Authored] private Text? hint;
#pragma warning restore CS0649

    public const string ChooseHint = "Choose a level";

    private readonly List<LevelCell> cells = [];
    private int page;

    public bool IsOpen { get; private set; }

    public int Page => page;

    public int PageCount => Math.Max(1, (cells.Count + PerPage - 1) / PerPage);

    /// <summary>Cells on a page: the grid's columns times its rows (one row of them when it sets no rows).</summary>
    public int PerPage => grid is null ? Math.Max(1, cells.Count) : grid.columns * Math.Max(1, grid.rows);

    /// <summary>The cells, level 1 first (made at the first opening).</summary>
    public IReadOnlyList<LevelCell> Cells => cells;

    protected override void OnFirstFrame()
    {
        cellTemplate?.SetActive(false);
        if (!IsOpen) panel?.SetActive(false);
    }

    protected override void OnDestroyed() => MenuScreens.Closed(Engine, this);

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        MakeCells();
        var current = CurrentLevel();
        page = Math.Clamp((current - 1) / PerPage, 0, PageCount - 1);
        Refresh();
        panel?.SetActive(true);
        MenuScreens.Opened(Engine, this);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        panel?.SetActive(false);
        MenuScreens.Closed(Engine, this);
    }

    public void Back() => Close();

    public void NextPage() => TurnTo(page + 1);

    public void PreviousPage() => TurnTo(page - 1);

    /// <summary>Opens <paramref name="level"/> when it is unlocked; a locked level only says what opens it.</summary>
    public void Choose(int level)
    {
        var last = LevelCount.LastLevel(Scenes.Active);
        if (level < 1 || level > last) return;
        if (!LevelRecords.IsUnlocked(Settings, level))
        {
            if (hint is not null) hint.text = string.Format(CultureInfo.InvariantCulture, "Win Level {0} to unlock Level {1}", level - 1, level);
            Audio.Play(SoundCues.Bump, 0.8f, 0.6f);
            return;
        }
        var manager = Scenes.Active.FindFirst<LevelManager>(includeInactive: true);
        if (manager is null) return;
        Close();
        manager.ChooseLevel(level);
    }

    private void TurnTo(int to)
    {
        to = Math.Clamp(to, 0, PageCount - 1);
        if (to == page) return;
        page = to;
        Refresh();
    }

    private void MakeCells()
    {
        if (cells.Count > 0 || cellTemplate is null || grid is null) return;
        var last = LevelCount.LastLevel(Scenes.Active);
        for (var level = 1; level <= last; level++)
        {
            var made = Instantiate(cellTemplate, grid.Transform);
            made.Name = string.Format(CultureInfo.InvariantCulture, "Level{0}", level);
            if (made.GetComponent<LevelCell>() is { } cell) cells.Add(cell);
        }
    }

    private int CurrentLevel() => Settings.Has(GameConstants.PrefsCurrentScene) ? Settings.Get(GameConstants.PrefsCurrentScene) : 1;

    private void Refresh()
    {
        var current = CurrentLevel();
        var first = page * PerPage;
        // The level records hold the stars the progression unlocks by; the record book adds the best time.
        var book = RecordKeeping.Current?.Book;
        for (var i = 0; i < cells.Count; i++)
        {
            var level = i + 1;
            var onPage = i >= first && i < first + PerPage;
            cells[i].Entity.SetActive(onPage);
            // Every cell knows its level, on this page or not.
            var key = RoundKey.ForLevel(level);
            var stars = Math.Max(LevelRecords.BestStars(Settings, level), book?.BestStars(key) ?? 0);
            cells[i].Show(level, stars, !LevelRecords.IsUnlocked(Settings, level), level == current, book?.BestSeconds(key));
        }
        grid?.Arrange();
        if (pageLabel is not null) pageLabel.text = PageCount > 1 ? string.Format(CultureInfo.InvariantCulture, "{0} / {1}", page + 1, PageCount) : "";
        if (previousPage is not null) previousPage.Entity.SetActive(page > 0);
        if (nextPage is not null) nextPage.Entity.SetActive(page < PageCount - 1);
        if (hint is not null) hint.text = ChooseHint;
    }
}
