/*
 * Checks that round records survive on disk. Apart from the case where a folder blocks the path,
 * the tests note rounds in one RecordBook and then open another on the same path, so what they
 * assert came from the file and not from memory. xUnit builds a new instance for every test case,
 * which gives each its own folder and its own log. The log is part of the result: ordinary use
 * must leave it empty, and a path that cannot be used must leave exactly one entry.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

public sealed class RecordBookTests : IDisposable
{
    private readonly TempDirectory dir = new();
    private readonly MemoryLogSink logs = new();
    private readonly LogSinks sinks = new();

    // The log scope is entered in each test, on the thread that runs it: the current log is per thread.
    public RecordBookTests() => sinks.Add(logs);

    private string FilePath => Path.Combine(dir.Path, RecordBook.FileName);

    private static readonly RoundKey Level3 = RoundKey.ForLevel(3);
    private static readonly RoundKey Daily = RoundKey.ForDaily(new DateOnly(2025, 1, 31));

    [Fact]
    public void Records_of_levels_and_dates_read_back_from_the_file_and_the_level_select_reads_stars_and_time()
    {
        using var capture = sinks.Enter();
        var book = new RecordBook(FilePath);
        book.Note(Level3, RoundEnd.Loss(300));
        book.Note(Level3, RoundEnd.Win(1284, 2));
        book.Note(Daily, RoundEnd.Win(600, 1));
        book.Note(RoundKey.ForLevel(30), RoundEnd.Loss(50));

        var reopened = new RecordBook(FilePath);

        // Two rounds fold into one record: played 2, won 1, best 1284 frames, place 2, 3 stars.
        // The loss lasted only 300 frames, but a loss sets no time.
        Assert.Equal(new RoundRecord(2, 1, 1284, 2, 3), reopened.Of(Level3));
        Assert.Equal(3, reopened.BestStars(Level3));
        // Frames turn into seconds at 60 to the second: 1284 / 60 = 21.4.
        Assert.Equal(21.4, reopened.BestSeconds(Level3)!.Value, 2);
        // A level that was only lost has one star and no best time; a level without a record reads
        // as 0 stars.
        Assert.Equal(1, reopened.BestStars(RoundKey.ForLevel(30)));
        Assert.Null(reopened.BestSeconds(RoundKey.ForLevel(30)));
        Assert.Equal(0, reopened.BestStars(RoundKey.ForLevel(4)));
        // The daily run was noted before level 30 yet comes last: levels are listed first,
        // whatever the order of play.
        Assert.Equal([Level3, RoundKey.ForLevel(30), Daily], reopened.All.Select(r => r.Key));
        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void A_reset_of_progress_forgets_the_levels_records_on_disk_and_their_ghosts_but_keeps_the_daily_runs()
    {
        using var capture = sinks.Enter();
        var book = new RecordBook(FilePath);
        var shelf = new GhostShelf(dir.Path);
        var path = new GhostPath(4);
        path.Add(System.Numerics.Vector3.Zero, 1f, 0f);
        book.Note(Level3, RoundEnd.Win(1284, 1));
        book.Note(Daily, RoundEnd.Win(600, 1));
        Assert.True(shelf.Save(Level3, path));
        Assert.True(shelf.Save(Daily, path));

        // ForgetLevels returns the keys of the levels it dropped, and the caller passes each on to
        // the shelf so that its ghost file goes too.
        foreach (var key in book.ForgetLevels()) shelf.Forget(key);
        // Level 9 has no ghost; forgetting it must still pass without a log entry.
        shelf.Forget(RoundKey.ForLevel(9));

        var reopened = new RecordBook(FilePath);
        Assert.Equal([Daily], reopened.All.Select(r => r.Key));
        Assert.False(File.Exists(shelf.PathOf(Level3)));
        Assert.True(File.Exists(shelf.PathOf(Daily)));
        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void A_process_killed_while_saving_leaves_the_last_whole_file_which_the_next_save_replaces()
    {
        using var capture = sinks.Enter();
        new RecordBook(FilePath).Note(Level3, RoundEnd.Win(1000, 1));
        // What a kill between writing the temporary file and renaming it leaves behind.
        File.WriteAllText(FilePath + AtomicFile.TempSuffix, "{\"version\": 1, \"rounds\": {\"level-3\": {\"pla");

        var afterKill = new RecordBook(FilePath);
        // Opening reads only the whole file, so the cut-off temporary one beside it changes
        // nothing and logs nothing.
        Assert.Equal(new RoundRecord(1, 1, 1000, 1, 3), afterKill.Of(Level3));
        afterKill.Note(Level3, RoundEnd.Win(900, 1));

        Assert.Equal(900, new RecordBook(FilePath).Of(Level3).BestFrames);
        Assert.False(File.Exists(FilePath + AtomicFile.TempSuffix));
        Assert.Empty(logs.Entries);
    }

    [Theory]
    [InlineData("{\"version\": 1, \"rounds\": {\"level-3\": {\"played\": 2, ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\": 2, \"rounds\": {}}")]
    [InlineData("{\"rounds\": {}}")]
    [InlineData("{\"version\": 1, \"rounds\": {\"level-x\": {}}}")]
    [InlineData("{\"version\": 1, \"rounds\": {\"level-3\": {\"played\": 1, \"won\": 2, \"bestFrames\": 9, \"bestPlace\": 1, \"bestStars\": 3}}}")]
    [InlineData("{\"version\": 1, \"rounds\": {\"level-3\": {\"played\": -1, \"won\": 0, \"bestFrames\": 0, \"bestPlace\": 0, \"bestStars\": 0}}}")]
    public void A_file_that_is_not_records_of_this_version_is_moved_aside_with_one_warning_and_the_records_start_empty(string text)
    {
        using var capture = sinks.Enter();
        // The texts break off midway, have a wrong root, version or key, or hold impossible
        // counts, such as 2 wins in 1 round.
        File.WriteAllText(FilePath, text);

        var book = new RecordBook(FilePath);

        Assert.Empty(book.All);
        // The rejected file is kept under another name with its text unchanged, so its contents
        // can still be recovered by hand.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, RecordBook.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        var warning = Assert.Single(logs.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(FilePath, warning.Message);
        // The path is free again, so this round is saved and counting starts from 1.
        book.Note(Level3, RoundEnd.Loss(10));
        Assert.Equal(1, new RecordBook(FilePath).Of(Level3).Played);
    }

    [Fact]
    public void A_folder_in_the_files_place_is_left_alone_and_the_records_live_in_memory()
    {
        using var capture = sinks.Enter();
        Directory.CreateDirectory(FilePath);

        var book = new RecordBook(FilePath);
        book.Note(Level3, RoundEnd.Win(700, 1));

        Assert.Equal(700, book.Of(Level3).BestFrames);
        Assert.True(Directory.Exists(FilePath));
        // The single entry covers both the opening and the Note after it.
        Assert.Contains("not a regular file", Assert.Single(logs.Entries).Message);
    }

    public void Dispose() => dir.Dispose();
}
