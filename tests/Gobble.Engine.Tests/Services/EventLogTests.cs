using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class EventLogTests : IDisposable
{
    private readonly TempDirectory temp = new();

    private string dir => temp.Path;

    public void Dispose() => temp.Dispose();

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
        File.AppendAllText(log.FilePath!, "{\"time\":\"2026-");
        Assert.Single(EventLog.ReadFile(log.FilePath!));
    }

    [Fact]
    public void A_failing_write_warns_once_and_keeps_events_in_memory()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var host = TestHost.Create(_ => { });
        var log = new EventLog(Path.Combine(blocker, EventLog.FileName));
        var analytics = new AnalyticsClient(log);

        analytics.DesignEvent("A");
        analytics.DesignEvent("B");

        Assert.Single(host.Logs.Messages(LogLevel.Warning));
        Assert.Equal(["A", "B"], log.Recorded.Select(r => r.Payload.GetProperty("eventId").GetString()));
    }

    [Fact]
    public void Without_a_data_directory_events_stay_in_memory()
    {
        using var host = TestHost.Create(_ => { });
        host.Engine.Publisher.GameStarted("1");
        Assert.Null(host.Engine.Events.FilePath);
        Assert.Equal("gameStarted", Assert.Single(host.Engine.Events.Recorded).Kind);
    }
}
