/*
 * Drives the level select by taps on buttons found by path in a LevelRun, then checks the panel's
 * cells, the loaded scene and the settings read back from disk. Each test starts its own run with
 * a level in play and, where needed, stored records, because both decide which levels are open.
 * Open must come before TapLevel, since the level faces are pressed on the screen it brings up.
 */
using System.Numerics;
using System.Reflection;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The level select of the shipped levels: which levels are open, what choosing one does, and its pages.</summary>
public class LevelSelectTests
{
    private const string Screen = "PauseMenu/LevelSelect/Panel";

    /// <summary>
    /// Works only while the start prompt is up, because it presses the prompt's own Levels button.
    /// </summary>
    private static LevelSelectPanel Open(LevelRun run)
    {
        run.TapButton("Canvas/StartPrompt/Levels");
        var panel = run.Scene.FindFirst<LevelSelectPanel>()!;
        Assert.True(panel.IsOpen);
        return panel;
    }

    /// <summary>
    /// Levels count from 1 in the path but panel.Cells counts from 0, so level 13 is Cells[12].
    /// </summary>
    private static void TapLevel(LevelRun run, int level) => run.TapButton($"{Screen}/Grid/Level{level}/Face");

    private static KeyValuePair<string, int>[] Stored(params (string Key, int Value)[] pairs) => [.. pairs.Select(p => KeyValuePair.Create(p.Key, p.Value))];

    /// <summary>
    /// The open levels run to the higher of the level in play and levelReached, or to all 30 once
    /// isLevelCirclePassed is 1. In the second row level 3 has a star and level 4 still stays
    /// locked: stars alone open nothing.
    /// </summary>
    public static TheoryData<int, string, int[], int[]> Progress => new()
    {
        // level in play, stored records ("key=value" pairs), open levels, best stars of levels 1 to 4
        { 1, "", [1], [0, 0, 0, 0] },
        { 3, "level1BestStars=3 level2BestStars=3 level3BestStars=1", [1, 2, 3], [3, 3, 1, 0] },
        // Chosen back to level 1: the furthest level reached stays open.
        { 1, "levelReached=4 level1BestStars=3", [1, 2, 3, 4], [3, 0, 0, 0] },
        { 2, "isLevelCirclePassed=1", [.. Enumerable.Range(1, 30)], [0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Levels_up_to_the_furthest_reached_are_open_with_their_best_stars_and_the_rest_locked(int level, string records, int[] open, int[] stars)
    {
        // Dropping empty entries lets a row without records yield no pairs; an empty entry would
        // have no p[1] to parse.
        var pairs = records.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).Select(p => (p[0], int.Parse(p[1])));
        using var run = new LevelRun(level, stored: Stored([.. pairs]));
        var panel = Open(run);

        Assert.Equal(30, panel.Cells.Count);
        Assert.Equal(open, panel.Cells.Where(c => !c.Locked).Select(c => c.Level));
        Assert.Equal(stars, panel.Cells.Take(4).Select(c => c.Stars));
        Assert.All(panel.Cells, c => Assert.Equal(c.Locked, run.Scene.Find($"{Screen}/Grid/Level{c.Level}/Face/Lock")!.ActiveSelf));
        Assert.True(run.Scene.Find($"{Screen}/Grid/Level{level}/Current")!.ActiveSelf);
        Assert.False(run.Player.IsReady);
    }

    [Fact]
    public void Choosing_an_open_level_stores_it_and_loads_it_with_no_report_of_its_own()
    {
        using var run = new LevelRun(3, stored: Stored((LevelRecords.StarsKey(1), 3), (LevelRecords.StarsKey(2), 3)));
        // This frame and the count after it set the baseline, so that the events of level 3's own
        // start are skipped in the comparison below.
        run.Frame();
        var events = run.Host.Engine.Events.Recorded.Count;
        Open(run);
        TapLevel(run, 2);
        run.Frame();

        Assert.Equal(2, run.Scene.BuildIndex);
        Assert.Equal(2, run.OnDisk().Get(GameConstants.PrefsCurrentScene));
        Assert.False(PausePanel.IsPaused || MenuScreens.AnyOpen);
        // Only the chosen level's own start is reported, as every level start is.
        Assert.Equal(["gameStarted {\"level\":\"2\"}"], run.Host.Engine.Events.Recorded.Skip(events).Select(e => $"{e.Kind} {e.Payload}"));
        Assert.DoesNotContain(run.Host.Logs.Messages(LogLevel.Info), m => m.Contains("Saved current scene prefs", StringComparison.Ordinal));
    }

    [Fact]
    public void A_locked_level_says_what_opens_it_and_loads_nothing()
    {
        using var run = new LevelRun(1);
        var panel = Open(run);
        TapLevel(run, 2);
        run.Frame();

        Assert.Equal(1, run.Scene.BuildIndex);
        Assert.True(panel.IsOpen);
        Assert.Equal("Win Level 1 to unlock Level 2", run.Label($"{Screen}/Hint"));
        // Read from disk, since a refused choice must leave the stored level alone as well as the
        // loaded one.
        Assert.Equal(1, run.OnDisk().Get(GameConstants.PrefsCurrentScene));
    }

    [Fact]
    public void A_build_with_more_levels_than_a_page_holds_turns_pages_of_equal_cells()
    {
        using var run = new LevelRun(1);
        // The shipped build holds 15 scenes after the preloader: as many levels as the manager says, up to those.
        var manager = run.Scene.FindFirst<LevelManager>()!;
        // The private field is set before the panel opens, because the 15 cells expected below
        // follow from it. If the field is renamed, GetField returns null and the test fails here.
        typeof(LevelManager).GetField("lastSceneLevelIndex", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(manager, 15);
        var panel = Open(run);
        run.Frame();

        // 15 levels at 12 a page need 2 pages, the second with 3. Cells holds the levels of both
        // pages, with only the shown ones active, and Page counts from 0 while the label counts
        // from 1.
        Assert.Equal((15, 12, 2, 0), (panel.Cells.Count, panel.PerPage, panel.PageCount, panel.Page));
        Assert.Equal(Enumerable.Range(1, 12), panel.Cells.Where(c => c.Entity.ActiveSelf).Select(c => c.Level));
        Assert.Equal("1 / 2", run.Label($"{Screen}/Page"));
        Assert.False(run.Scene.Find($"{Screen}/Previous")!.ActiveSelf);
        var fullPageCell = panel.Cells[0].GetComponent<RectTransform>()!.ScreenRect;

        run.TapButton($"{Screen}/Next");
        Assert.Equal([13, 14, 15], panel.Cells.Where(c => c.Entity.ActiveSelf).Select(c => c.Level));
        Assert.Equal("2 / 2", run.Label($"{Screen}/Page"));
        Assert.False(run.Scene.Find($"{Screen}/Next")!.ActiveSelf);
        // Level 13 takes the very slot level 1 had: a page of three must not stretch or move its
        // cells.
        Assert.Equal(fullPageCell, panel.Cells[12].GetComponent<RectTransform>()!.ScreenRect);
        Assert.All(panel.Cells.Skip(12), c => Assert.True(c.Locked));

        run.TapButton($"{Screen}/Previous");
        Assert.Equal(0, panel.Page);
    }

    [Fact]
    public void On_a_wide_window_the_grid_still_fits_on_the_screen()
    {
        using var run = new LevelRun(1, screen: new Vector2(1280, 720));
        var panel = Open(run);
        run.Frame();
        var screen = new UIRect(0, 0, 1280, 720);
        foreach (var cell in panel.Cells)
        {
            var r = cell.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= screen.Width && r.Y + r.Height <= screen.Height, $"level {cell.Level} at {r}");
        }
    }
}
