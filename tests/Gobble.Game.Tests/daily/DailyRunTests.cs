/*
 * Covers the daily run from its date to its stored result. A date is parsed strictly and turned
 * into scene text that depends on nothing random between calls; a round played on that scene then
 * offers its result to a records file in the data folder, where the better result per date
 * survives. Whole rounds go through LevelRun, which is given a stored level number so the tests
 * can show that a daily round leaves it untouched. The file tests call the records directly on a
 * temporary folder, with a host open to catch the warnings.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The daily run: one level per date, played outside the level order, with its best result kept per date.</summary>
public class DailyRunTests
{
    /// <summary>
    /// The literals in the tests below spell this date out as 2027-03-14, so they have to change
    /// together with it.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 3, 14);

    [Fact]
    public void A_date_gives_the_same_level_every_time_and_another_date_another_level()
    {
        var library = new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]);
        var once = DailyLevel.SceneText(library, Day, 36);
        Assert.Equal(once, DailyLevel.SceneText(library, Day, 36));
        Assert.NotEqual(once, DailyLevel.SceneText(library, Day.AddDays(1), 36));
        Assert.Contains("\"text\": \"Daily 2027-03-14\"", once);
        Assert.Contains("{\"DailyRun\": {\"date\": \"2027-03-14\"}}", once);
        Assert.DoesNotContain("LevelManager", once);
    }

    /// <summary>
    /// The form is as strict as the value: 2027-1-5 is a real date but lacks the leading zeros, and
    /// 2027-13-01 has the right form but no such month. The message quotes the text as it was
    /// given.
    /// </summary>
    [Theory]
    [InlineData("2027-13-01")]
    [InlineData("2027-1-5")]
    [InlineData("14.03.2027")]
    [InlineData("today")]
    [InlineData("")]
    public void A_malformed_date_is_refused_naming_it(string text)
    {
        Assert.Null(DailyLevel.ParseDate(text, out var error));
        Assert.Equal($"--daily: expected a date YYYY-MM-DD (such as 2027-01-31), got '{text}'", error);
    }

    [Fact]
    public void A_won_daily_round_keeps_its_result_for_the_date_and_leaves_the_stored_level_and_order_alone()
    {
        using var run = new LevelRun(7, daily: Day);
        Assert.Equal(DailyLevel.SceneName, run.Scene.Name);

        Assert.Equal(RoundResult.Win, run.Play(new Tester()));

        // The run was opened with 7 as the stored level. A win in the level order could move it
        // on, so finding 7 here, and no circle flag below, shows that the daily win stayed outside
        // that order.
        Assert.Equal(7, run.Host.Engine.Settings.Get(GameConstants.PrefsCurrentScene));
        Assert.False(run.Host.Engine.Settings.Has(GameConstants.PrefsIsLevelCirclePassed));
        var best = DailyRecords.Read(run.DataPath)["2027-03-14"];
        Assert.True(best.Won);
        Assert.InRange(best.Seconds, 15, 45);
        Assert.DoesNotContain(run.Host.Engine.Events.Recorded, e => e.Kind is PublisherClient.StartedKind or PublisherClient.FinishedKind);
    }

    [Fact]
    public void Restart_plays_the_days_level_again_and_a_worse_round_leaves_the_best_as_it_was()
    {
        using var run = new LevelRun(3, daily: Day);
        // A first place in 20 seconds, stored before the round is played. The loss that follows
        // cannot beat it, so the record read back must equal this value in all its fields.
        var stored = new DailyResult(true, 1, 20, 1);
        DailyRecords.Offer(run.DataPath, "2027-03-14", stored);

        Assert.Equal(RoundResult.Lose, run.Play(null, seconds: 40));
        // The button is found under WinPanel after a lost round too. It is tapped at its centre on
        // the screen, and the short wait after it gives the scene time to load again.
        run.Tap(run.Scene.Find("Canvas/WinPanel/Restart")!.GetComponent<Button>()!.ScreenRect.Center);
        run.Seconds(0.1);

        Assert.Equal(DailyLevel.SceneName, run.Scene.Name);
        Assert.Equal(stored, DailyRecords.Read(run.DataPath)["2027-03-14"]);
        Assert.Equal(3, run.Host.Engine.Settings.Get(GameConstants.PrefsCurrentScene));
    }

    /// <summary>
    /// The first four values are the stored best, the next four the new result. Place counts before
    /// time: first in 40 seconds beats second in 30. Between two losses the route decides and not
    /// the seconds, so 0.6 of the route in 9 seconds beats 0.5 in 10.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 30, 1, true, 1, 40, 1, true)]
    [InlineData(true, 1, 30, 1, true, 1, 29, 1, true)]
    [InlineData(true, 1, 30, 1, true, 1, 31, 1, false)]
    [InlineData(false, 0, 10, 0.5, true, 5, 60, 1, true)]
    [InlineData(true, 5, 60, 1, false, 0, 10, 0.9, false)]
    [InlineData(false, 0, 10, 0.5, false, 0, 9, 0.6, true)]
    public void A_result_beats_the_stored_best_when_it_is_a_win_over_a_loss_a_better_place_a_quicker_win_or_a_longer_run(
        bool won, int place, double seconds, double route, bool newWon, int newPlace, double newSeconds, double newRoute, bool beats)
    {
        Assert.Equal(beats, new DailyResult(newWon, newPlace, newSeconds, newRoute).Beats(new DailyResult(won, place, seconds, route)));
    }

    [Fact]
    public void A_records_file_that_is_not_one_is_moved_aside_with_a_warning_not_overwritten()
    {
        using var folder = new TempDirectory();
        File.WriteAllText(Path.Combine(folder.Path, DailyRecords.FileName), "{ not json");
        // The records are reached by folder path alone, so this host is needed only for its log.
        // It has no scenes in its build.
        using var host = new GameHost(new GameHostOptions { Build = [], DataDirectory = folder.Path });

        // Offering reads the file first. The unreadable text is moved aside, and the new result
        // goes into a fresh file, which is why one copy and one record are expected below.
        DailyRecords.Offer(folder.Path, "2027-03-14", new DailyResult(false, 0, 12, 0.4));

        Assert.Single(Directory.GetFiles(folder.Path, DailyRecords.FileName + ".corrupt-*"));
        Assert.Single(DailyRecords.Read(folder.Path));
        Assert.Contains(host.Logs.Messages(LogLevel.Warning), m => m.Contains("holds no daily records"));

        // Damaged again within the same second: the first copy moved aside stays, the second gets its own name.
        File.WriteAllText(Path.Combine(folder.Path, DailyRecords.FileName), "[1, 2]");
        // This text is valid JSON but an array, so it is refused as well. Reading alone is enough
        // to move it aside; no offer is needed.
        Assert.Empty(DailyRecords.Read(folder.Path));
        Assert.Equal(2, Directory.GetFiles(folder.Path, DailyRecords.FileName + ".corrupt-*").Length);
    }

    [Fact]
    public void A_folder_in_the_records_files_place_is_left_alone_with_a_warning()
    {
        using var folder = new TempDirectory();
        Directory.CreateDirectory(Path.Combine(folder.Path, DailyRecords.FileName));
        using var host = new GameHost(new GameHostOptions { Build = [], DataDirectory = folder.Path });

        Assert.Empty(DailyRecords.Read(folder.Path));
        // Unlike a damaged file, a folder is not renamed: it keeps its place and the read gives an
        // empty result.
        Assert.True(Directory.Exists(Path.Combine(folder.Path, DailyRecords.FileName)));
        Assert.Contains(host.Logs.Messages(LogLevel.Warning), m => m.Contains("cannot be read"));
    }
}
