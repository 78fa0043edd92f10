/*
 * Checks that an exception thrown inside the game loop ends in a crash report, a bug report and
 * exit code 70, and that the next start mentions the report one time. Run builds a headless
 * session over FailingRules and passes its loop through CrashHandler.Guard; the rules throw from
 * WhyNoRound at a chosen call. Handler and sessions share one data directory, which is how the
 * later sessions of the second test find what the crash left behind.
 */
using System.IO.Compression;
using System.Numerics;
using Gobble.Desktop;
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

/// <summary>The last-resort handler over a session whose rules fail in the loop, as a bug in a frame would.</summary>
public sealed class CrashHandlerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a crash left behind by one test is
    /// not seen by the other.
    /// </summary>
    private readonly TempDirectory data = new();

    public void Dispose() => data.Dispose();

    /// <summary>Rules that fail in the loop's <paramref name="frame"/>th drawn frame.</summary>
    private sealed class FailingRules(int frame) : IGameRules
    {
        private readonly ScriptedRules inner = new();
        private int frames;

        public bool RoundOver => false;

        public int RoundEndedAtFrame => 0;

        public bool TryStoreStartLevel(IReadOnlyList<ISceneSource> build, StoredSettings settings, int level, out string? error) => inner.TryStoreStartLevel(build, settings, level, out error);

        public void Attach(GameEngine engine) => inner.Attach(engine);

        public (bool Down, Vector2 Position) NextAutoplayPointer(Scene current, Vector2 screen) => inner.NextAutoplayPointer(current, screen);

        public string ResultLine(int frames) => inner.ResultLine(frames);

        /// <summary>
        /// Throws on call number frame, counted from 1, and logs the count before raising it. With
        /// frame 20, the 20th call logs "frame 19 looked at" and throws; the 19th had logged "frame
        /// 18 looked at" and returned null.
        /// </summary>
        public string? WhyNoRound(Scene scene)
        {
            Log.Info($"frame {frames} looked at");
            return ++frames == frame ? throw new InvalidOperationException("the rules broke") : null;
        }
    }

    private (int Code, string Output, string Errors, CrashHandler Handler) Run(IGameRules rules, int frames = 100)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var handler = new CrashHandler(errors) { DataDirectory = data.Path };
        var session = new GameSession(new LaunchOptions { DataDirectory = data.Path, Autoplay = true, Frames = frames }, [new CodeScene("Track", s => s.CreateEntity("Panel"))],
            new HeadlessPlatform(GameSession.DefaultScreen), rules, echoLog: false);
        // Set before Guard runs the loop, so the handler has the session in hand when the
        // exception arrives.
        handler.Session = session;
        var code = handler.Guard(() => session.Run(output, errors));
        return (code, output.ToString(), errors.ToString(), handler);
    }

    [Fact]
    public void An_exception_escaping_the_loop_writes_a_crash_report_and_a_bug_report_says_so_in_one_line_and_exits_with_70()
    {
        var run = Run(new FailingRules(20));

        Assert.Equal(CrashHandler.ExitCode, run.Code);
        var (report, bundle) = run.Handler.Written;
        Assert.NotNull(report);
        Assert.NotNull(bundle);
        Assert.Equal(data.Path, Path.GetDirectoryName(report));
        Assert.Matches(@"^crash-\d{8}-\d{6}\.txt$", Path.GetFileName(report));
        Assert.Equal($"crash: InvalidOperationException: the rules broke; report {report}, bug report {bundle}; exit code 70", run.Errors.Trim());

        var text = File.ReadAllText(report);
        Assert.Contains("System.InvalidOperationException: the rules broke", text);
        Assert.Contains($"build: {BuildVersion.Current}", text);
        Assert.Contains("os: ", text);
        // This line comes from the 19th call, the last one to return, so the report must carry the
        // log up to the failure.
        Assert.Contains("Info frame 18 looked at", text);
        using var zip = ZipFile.OpenRead(bundle);
        var replay = ReplayReader.Read(ReadAll(zip.GetEntry(BugReport.ReplayEntry)!), BuildVersion.Current);
        // The replay must be readable and have a result line even though the loop was cut short by
        // the exception; the frame count is left open.
        Assert.StartsWith("scene=Track frames=", replay.ResultLine);
        Assert.Contains("reason: crash: InvalidOperationException: the rules broke", new StreamReader(zip.GetEntry(BugReport.SystemEntry)!.Open()).ReadToEnd());
    }

    [Fact]
    public void The_next_start_mentions_the_crash_report_once()
    {
        var crashed = Run(new FailingRules(5));
        var report = crashed.Handler.Written.Report!;

        var logs = new List<string>();
        // Both runs use the crashed run's data directory: the first has to mention the report, the
        // second has to stay silent.
        for (var i = 0; i < 2; i++)
        {
            var output = new StringWriter();
            var session = new GameSession(new LaunchOptions { DataDirectory = data.Path, Frames = 3 }, [new CodeScene("Track", s => s.CreateEntity("Panel"))],
                new HeadlessPlatform(GameSession.DefaultScreen), new ScriptedRules(), echoLog: false);
            string[] warnings = [];
            // The warnings are copied inside the callback, so the mention must already be in the
            // log when the session hands over its host.
            Assert.Equal(0, session.Run(output, new StringWriter(), host => warnings = [.. host.Logs.Messages(LogLevel.Warning)]));
            logs.Add(string.Join("\n", warnings));
        }

        Assert.Equal($"The last run stopped on an unexpected error; its report is {report}.", logs[0]);
        Assert.Equal("", logs[1]);
    }

    private static byte[] ReadAll(ZipArchiveEntry entry)
    {
        // One Read may return fewer bytes than the entry holds, so the entry is copied to its end.
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
