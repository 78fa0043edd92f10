/*
 * Verifies the event log, which stores analytics and publisher calls as one JSON line each and
 * also keeps them in memory. Some tests go through a whole `GameHost` from `HostIn`, which shows
 * the start and reopen behaviour; others drive an `EventLog` directly through an
 * `AnalyticsClient`. The files live in a temporary directory owned by the test instance. Torn
 * lines, failing writes, rotation by size and several writers on one file are covered as well.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class EventLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so no log file is
    /// carried from one test to another.
    /// </summary>
    private readonly TempDirectory temp = new();

    private string dir => temp.Path;

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Both sessions of a reopen test use this with the same directory, and the fixed seed must not
    /// make their session ids equal.
    /// </summary>
    private static GameHost HostIn(string dataDirectory, Action<Scene> build)
    {
        var host = new GameHost(new GameHostOptions { Build = [new CodeScene("Level3", build)], DataDirectory = dataDirectory, Seed = 1 });
        host.Start();
        return host;
    }

    [Fact]
    public void Each_call_appends_one_flushed_line_and_the_log_survives_a_reopen()
    {
        var path = Path.Combine(dir, EventLog.FileName);
        string firstSession;
        using (var host = HostIn(dir, _ => { }))
        {
            host.Engine.Publisher.GameStarted("3");
            host.Engine.Analytics.DesignEvent("Level3SceneStarted");
            firstSession = host.Engine.Events.Session;
            // Readable while the game still runs: nothing waits for a close.
            Assert.Equal(2, File.ReadAllLines(path).Length);
        }
        using (var host = HostIn(dir, _ => { }))
        {
            host.Engine.Publisher.GameFinished(3f);
            // A reopened log appends to the same file but under a new session id, which is what
            // separates the two runs in it.
            Assert.NotEqual(firstSession, host.Engine.Events.Session);
        }

        var records = EventLog.ReadFile(path);
        Assert.Equal(["gameStarted", "design", "gameFinished"], records.Select(r => r.Kind));
        Assert.Equal("3", records[0].Payload.GetProperty("level").GetString());
        Assert.Equal("Level3SceneStarted", records[1].Payload.GetProperty("eventId").GetString());
        Assert.Equal(3.0, records[2].Payload.GetProperty("score").GetDouble());
        Assert.Equal(firstSession, records[1].Session);
        Assert.NotEqual(records[1].Session, records[2].Session);
        Assert.All(records, r => Assert.True(r.Time > DateTimeOffset.UtcNow.AddMinutes(-5)));
    }

    [Fact]
    public void A_torn_last_line_is_skipped_when_read()
    {
        var log = new EventLog(Path.Combine(dir, EventLog.FileName));
        new AnalyticsClient(log).DesignEvent("NextClicked");
        // Leaves an unfinished line without a newline, as a write cut off midway would. Reading
        // must drop it and still return the complete event before it.
        File.AppendAllText(log.FilePath!, "{\"time\":\"2026-");
        Assert.Single(EventLog.ReadFile(log.FilePath!));
    }

    [Fact]
    public void A_failing_write_warns_once_and_keeps_events_in_memory()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "not-a-folder");
        // An ordinary file stands where the log needs a folder, so writes below it fail whatever
        // rights the user has.
        File.WriteAllText(blocker, "");
        // The host is here for its log: the warning of the separately built `EventLog` is
        // collected through `host.Logs`.
        using var host = TestHost.Create(_ => { });
        var log = new EventLog(Path.Combine(blocker, EventLog.FileName));
        var analytics = new AnalyticsClient(log);

        analytics.DesignEvent("A");
        analytics.DesignEvent("B");

        // Two events fail to reach the file, yet only the first failure may warn.
        Assert.Single(host.Logs.Messages(LogLevel.Warning));
        Assert.Equal(["A", "B"], log.Recorded.Select(r => r.Payload.GetProperty("eventId").GetString()));
    }

    [Fact]
    public void Recorded_holds_every_event_in_order_however_many_and_whenever_it_is_read()
    {
        // A null path means no file at all, only the list in memory.
        var log = new EventLog(null);
        var analytics = new AnalyticsClient(log);
        static string IdOf(EventRecord r) => r.Payload.GetProperty("eventId").GetString()!;

        for (var i = 0; i < 3; i++) analytics.DesignEvent($"E{i}");
        // Reading after three events and again after 2000 shows that an early read neither freezes
        // the list nor loses what follows.
        Assert.Equal(["E0", "E1", "E2"], log.Recorded.Select(IdOf));
        // Far more than a round's events, read only at the end.
        for (var i = 3; i < 2000; i++) analytics.DesignEvent($"E{i}");

        Assert.Equal(Enumerable.Range(0, 2000).Select(i => $"E{i}"), log.Recorded.Select(IdOf));
        Assert.All(log.Recorded, r => Assert.Equal((log.Session, AnalyticsClient.DesignKind), (r.Session, r.Kind)));
    }

    [Fact]
    public void Without_a_data_directory_events_stay_in_memory()
    {
        using var host = TestHost.Create(_ => { });
        host.Engine.Publisher.GameStarted("1");
        Assert.Null(host.Engine.Events.FilePath);
        Assert.Equal("gameStarted", Assert.Single(host.Engine.Events.Recorded).Kind);
    }

    [Fact]
    public void A_partial_last_line_is_moved_aside_at_start_with_one_warning_and_the_next_event_starts_a_line()
    {
        var path = Path.Combine(dir, EventLog.FileName);
        new AnalyticsClient(new EventLog(path)).DesignEvent("Before");
        File.AppendAllText(path, "{\"time\":\"2026-");

        // The repair happens while the host starts, before "After" is written. Without it the new
        // event would be glued to the torn text and both would be unreadable as one line.
        using (var host = HostIn(dir, _ => { }))
        {
            host.Engine.Analytics.DesignEvent("After");
            var warning = Assert.Single(host.Logs.Messages(LogLevel.Warning));
            Assert.Contains(EventLog.FileName + EventLog.PartialSuffix, warning);
        }

        Assert.Equal(["Before", "After"], EventLog.ReadFile(path).Select(r => r.Payload.GetProperty("eventId").GetString()));
        Assert.Equal(2, File.ReadAllLines(path).Length);
        // The torn text is kept in its own file, closed with a newline so that later fragments
        // would start on a fresh line.
        Assert.Equal("{\"time\":\"2026-\n", File.ReadAllText(path + EventLog.PartialSuffix));
    }

    [Fact]
    public void The_file_rotates_by_size_keeping_the_newest_files_and_every_line_whole()
    {
        var path = Path.Combine(dir, EventLog.FileName);
        // Two kept files plus the live one make three at most; 40 events overflow them, so the
        // oldest are dropped.
        var analytics = new AnalyticsClient(new EventLog(path, maxBytes: 1000, keptFiles: 2));

        for (var i = 0; i < 40; i++) analytics.DesignEvent($"E{i}");

        Assert.Equal([EventLog.FileName, EventLog.FileName + ".1", EventLog.FileName + ".2"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        // The highest suffix is the oldest file, so this order gives the events as they were
        // written.
        var kept = new[] { path + ".2", path + ".1", path }.SelectMany(EventLog.ReadFile).Select(r => r.Payload.GetProperty("eventId").GetString()).ToList();
        // How many events fit isn't fixed, only that they are the newest without gaps: if 15 are
        // kept, they must be E25 to E39.
        Assert.Equal(Enumerable.Range(40 - kept.Count, kept.Count).Select(i => $"E{i}"), kept);
        Assert.All(Directory.GetFiles(dir), f => Assert.InRange(new FileInfo(f).Length, 1, 1000));
    }

    [Fact]
    public void Copies_appending_to_one_file_at_once_lose_and_clobber_no_line()
    {
        var path = Path.Combine(dir, EventLog.FileName);
        // Eight logs with separate state share one path, so only their handling of the file itself
        // can keep the lines apart.
        var logs = Enumerable.Range(0, 8).Select(_ => new AnalyticsClient(new EventLog(path))).ToList();

        Parallel.ForEach(logs, new ParallelOptions { MaxDegreeOfParallelism = 8 }, (log, _, n) =>
        {
            for (var i = 0; i < 50; i++) log.DesignEvent($"C{n}-{i}");
        });

        Assert.Equal(400, File.ReadAllLines(path).Length);
        // 8 times 50 makes 400. The line count exposes lost lines, and the distinct ids expose
        // lines that were overwritten or broken.
        Assert.Equal(400, EventLog.ReadFile(path).Select(r => r.Payload.GetProperty("eventId").GetString()).Distinct().Count());
    }
}
