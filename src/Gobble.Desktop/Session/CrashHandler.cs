using System.Runtime.InteropServices;
using System.Text;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// The last resort for an exception nothing else handles, on the main thread (a frame, the loader, the sound) or
/// on another (a signal's handler): it saves the settings, writes <c>crash-TIME.txt</c> (the exception, build, OS
/// and the last log lines) and a bug-report bundle with the replay so far into the data folder, prints one line
/// naming them, shows the message in the window when one is open, and ends the run with <see cref="ExitCode"/>.
/// The next start on the same data folder mentions the report once.
/// </summary>
public sealed class CrashHandler(TextWriter errors)
{
    /// <summary>EX_SOFTWARE, "an internal software error"; not the runtime's abort (134).</summary>
    public const int ExitCode = 70;

    /// <summary>Names the report the next start has not mentioned yet.</summary>
    public const string UnseenFileName = "crash-unseen";

    private const int LogLines = 100;

    private readonly Lock gate = new();
    private bool handled;

    /// <summary>Where the reports go, once the run knows its data folder.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The game's name, for the message and the report.</summary>
    public string Title { get; set; } = "The game";

    /// <summary>The running session (its host, settings and recording), once there is one.</summary>
    public GameSession? Session { get; set; }

    /// <summary>The open window or headless platform, once there is one.</summary>
    public IPlatform? Platform { get; set; }

    /// <summary>How long the window shows the message at most; an unattended run should not wait long.</summary>
    public TimeSpan MessageTime { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The crash report and bug report written by the handled crash.</summary>
    public (string? Report, string? Bundle) Written { get; private set; }

    /// <summary>Runs <paramref name="run"/>; an exception escaping it is reported before anything unwinds, and the result is <see cref="ExitCode"/>.</summary>
    public int Guard(Func<int> run)
    {
        try
        {
            return run();
        }
        catch (Exception ex) when (Handle(ex, onMainThread: true))
        {
            return ExitCode;
        }
    }

    /// <summary>Reports exceptions escaping any other thread too, then ends the process.</summary>
    public void WatchAllThreads() => AppDomain.CurrentDomain.UnhandledException += (_, e) =>
    {
        if (e.ExceptionObject is Exception ex) Handle(ex, onMainThread: false);
        Environment.Exit(ExitCode);
    };

    /// <summary>Reports <paramref name="ex"/> once per run (a second crash while the first is written waits for it); always true, for an exception filter.</summary>
    public bool Handle(Exception ex, bool onMainThread)
    {
        lock (gate)
        {
            if (handled) return true;
            handled = true;
            try
            {
                Report(ex, onMainThread);
            }
            catch (Exception failure)
            {
                TryWrite($"crash: {Summary(ex)}; no report could be written ({failure.Message})");
            }
        }
        return true;
    }

    /// <summary>At start: one warning naming the report of a crash the last run on this folder ended with.</summary>
    public static void MentionEarlierCrash(string dataDirectory)
    {
        var unseen = Path.Combine(dataDirectory, UnseenFileName);
        try
        {
            if (FileKinds.Of(unseen, followLinks: false) != FileKind.Regular) return;
            var report = Encoding.UTF8.GetString(BoundedFile.ReadAll(unseen, 4096)).Trim();
            File.Delete(unseen);
            Log.Warning($"The last run stopped on an unexpected error; its report is {Path.Combine(dataDirectory, report)}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void Report(Exception ex, bool onMainThread)
    {
        var host = Session?.Host;
        var settings = host?.Engine.Settings;
        // Settings are written as they change; the window's placement is read only now, and only the main thread may ask the window.
        if (onMainThread && settings is not null && Platform is not null) Try(() => Platform.StoreWindow(settings));

        var folder = DataDirectory ?? Engine.DataDirectory.Resolve();
        string? bundle = null;
        if (Session?.Recording is { } recording) bundle = Try(() => recording.WriteBugReport($"crash: {Summary(ex)}"));
        var stamp = DateTime.Now;
        Directory.CreateDirectory(folder);
        var path = ReplayFiles.Unique(Path.Combine(folder, $"crash-{stamp:yyyyMMdd-HHmmss}"), ".txt");
        // The recording's log starts with the first scene, the host's with the settings: whichever saw more.
        IReadOnlyList<LogEntry> log = Session?.Recording?.RecentLog ?? [];
        if (host is not null && host.Logs.Entries.Count > log.Count) log = host.Logs.Entries;
        AtomicFile.Write(path, Encoding.UTF8.GetBytes(Text(ex, stamp, bundle, log)));
        Try(() => AtomicFile.Write(Path.Combine(folder, UnseenFileName), Encoding.UTF8.GetBytes(Path.GetFileName(path))));
        Written = (path, bundle);

        TryWrite($"crash: {Summary(ex)}; report {path}" + (bundle is null ? "" : $", bug report {bundle}") + $"; exit code {ExitCode}");
        if (onMainThread && Platform is { CanDraw: true } window)
            Try(() => window.ShowFailure($"{Title} stopped on an unexpected error.\n\n{Summary(ex)}\n\nThe report is in the data folder:\n{Path.GetFileName(path)}\n\nPress a key or close the window.", MessageTime));
    }

    private string Text(Exception ex, DateTime stamp, string? bundle, IReadOnlyList<LogEntry> log)
    {
        var text = new StringBuilder();
        text.Append(Title).AppendLine(" stopped on an unexpected error.");
        text.AppendLine($"time: {stamp:O}");
        text.AppendLine($"build: {BuildVersion.Current}");
        text.AppendLine($"os: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), {RuntimeInformation.FrameworkDescription}");
        if (bundle is not null) text.AppendLine($"bug report: {Path.GetFileName(bundle)}");
        text.AppendLine().AppendLine("exception:").AppendLine(ex.ToString());
        text.AppendLine().AppendLine($"last log lines ({Math.Min(LogLines, log.Count)}):");
        for (var i = Math.Max(0, log.Count - LogLines); i < log.Count; i++) text.Append(log[i].Level).Append(' ').AppendLine(log[i].Message);
        // Like the bug report, the text names no home folder (and so no user name).
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 1 ? text.ToString().Replace(home, "~", StringComparison.Ordinal) : text.ToString();
    }

    private static string Summary(Exception ex) => $"{ex.GetType().Name}: {ex.Message.Split('\n')[0]}";

    private void TryWrite(string line)
    {
        try
        {
            errors.WriteLine(line);
            errors.Flush();
        }
        catch (Exception)
        {
        }
    }

    // What the handler does besides the report itself may fail as the game did; it never hides the report.
    private static void Try(Action action)
    {
        try { action(); }
        catch (Exception) { }
    }

    private static T? Try<T>(Func<T> action) where T : class
    {
        try { return action(); }
        catch (Exception) { return null; }
    }
}
