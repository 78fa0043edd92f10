using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The per-level records: what a round writes, and what a damaged settings file leaves of them.</summary>
public class LevelRecordsTests
{
    [Theory]
    [InlineData(1, "win", 3, 2)]
    [InlineData(2, "lose", 1, 2)]
    [InlineData(10, "win", 3, 11)]
    [InlineData(30, "win", 3, 30)]
    // A worse result never lowers the best.
    [InlineData(1, "win lose", 3, 2)]
    public void A_result_keeps_its_stars_when_they_beat_the_best_and_a_win_reaches_the_next_level(int level, string results, int stars, int reached)
    {
        using var run = new LevelRun(level);
        run.Tap(new Vector2(270, 300));
        Assert.Equal(level, run.Host.Engine.Settings.Get(LevelRecords.KeyReached));
        foreach (var result in results.Split(' '))
        {
            run.Host.MakeCurrent();
            var hub = Singleton<Observer>.Instance!;
            // Each result as the panel sees it, raised straight on the hub's list as a loss is.
            (result == "win" ? hub.OnWinLevel : hub.OnLoseLevel)!.Invoke();
            run.Frame();
        }

        var stored = run.OnDisk();
        Assert.Equal(stars, LevelRecords.BestStars(stored, level));
        Assert.Equal(reached, stored.Get(LevelRecords.KeyReached));
        Assert.Equal(LevelRecords.Version, stored.Get(LevelRecords.KeyVersion));
    }

    public static TheoryData<string, string?, int[], int> DamagedFiles => new()
    {
        // the settings file, the warning it gives (null: none), the open levels, level 1's best stars
        { """{ "levelRecordsVersion": 1, "level1BestStars": 3, "levelReac""", "could not be read", [1], 0 },
        { "\u0000\u0017garbage\u00ff", "could not be read", [1], 0 },
        { """{ "levelRecordsVersion": 1, "level1BestStars": "lots", "levelReached": 3 }""", "'level1BestStars' holds \"lots\"", [1, 2, 3], 0 },
        { """{ "levelRecordsVersion": 1, "level1BestStars": 99, "levelReached": -4 }""", null, [1], 3 },
        // A newer build's records are not this build's to read.
        { """{ "levelRecordsVersion": 7, "level1BestStars": 3, "levelReached": 5 }""", null, [1], 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_settings_file_costs_the_records_it_spoils_with_a_log_line_and_the_game_plays_on(string file, string? warning, int[] open, int stars)
    {
        using var run = new LevelRun(1, settingsFile: file);
        var warnings = run.Host.Logs.Messages(LogLevel.Warning).ToList();
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));

        run.TapButton("Canvas/StartPrompt/Levels");
        var panel = run.Scene.FindFirst<LevelSelectPanel>()!;
        Assert.Equal(open, panel.Cells.Where(c => !c.Locked).Select(c => c.Level));
        Assert.Equal(stars, panel.Cells[0].Stars);

        // The next result writes a whole, readable section again.
        run.TapButton("PauseMenu/LevelSelect/Panel/Back");
        run.Tap(new Vector2(270, 300));
        run.Host.MakeCurrent();
        Singleton<Observer>.Instance!.CallOnWinLevel();
        var stored = run.OnDisk();
        Assert.Equal((LevelRecords.Version, 3), (stored.Get(LevelRecords.KeyVersion), LevelRecords.BestStars(stored, 1)));
    }
}
