using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// The recording side of a run: every game frame's submitted input goes to a <see cref="ReplayWriter"/>; a
/// round's replay is kept in replays/ once the next round begins or the run ends (the newest 20 stay), F9 saves
/// the replay so far under a readable name, and F10 (or <see cref="RequestProblemReport"/>) or the first
/// exception escaping a moment writes a bug-report bundle.
/// </summary>
internal sealed class RunRecording
{
    private readonly LaunchOptions options;
    private readonly GameEngine engine;
    private readonly IGameRules rules;
    private readonly IPlatform platform;
    private readonly string dataDirectory;
    private readonly RecentLogSink recentLog = new();
    private readonly ReplayWriter writer;
    private readonly string title;
    private bool roundWasOver;
    private int faultsSeen;
    private bool faultReported;
    private volatile bool problemRequested;
    private bool saveRequested;

    /// <summary>Starts recording from the settings as they stand now, before the first scene loads.</summary>
    public RunRecording(LaunchOptions options, GameHost host, IGameRules rules, IPlatform platform, int startScene, string title = "", string day = "")
    {
        this.title = title;
        this.options = options;
        engine = host.Engine;
        this.rules = rules;
        this.platform = platform;
        dataDirectory = host.DataDirectory ?? throw new ArgumentException("A recorded run needs a data folder for its replays.", nameof(host));
        engine.LogSinks.Add(recentLog);
        var settings = new Dictionary<string, int>(engine.Settings.Values, StringComparer.Ordinal);
        writer = new ReplayWriter(new ReplayInfo(BuildVersion.Current, options.Seed, startScene, settings, day));
    }

    public ReplayWriter Writer => writer;

    /// <summary>The latest log entries, oldest first, as a bug report holds them.</summary>
    public IReadOnlyList<LogEntry> RecentLog => recentLog.Entries();

    /// <summary>Writes a bug-report bundle with the replay so far and returns its path; for the crash handler, which names the reason.</summary>
    public string WriteBugReport(string reason)
    {
        string line;
        try
        {
            line = rules.ResultLine(writer.FrameCount);
        }
        catch (Exception)
        {
            line = "round: unknown (the rules failed)";
        }
        var bytes = writer.ToBytes(line, engine.ActiveScene.BuildIndex);
        return BugReport.Write(dataDirectory, reason, bytes, recentLog.Entries(), engine.Settings, platform.GraphicsDescription, title);
    }

    /// <summary>Asks for a bug report after the current frame (the pause panel's "Report a problem" will call this).</summary>
    public void RequestProblemReport() => problemRequested = true;

    /// <summary>Asks for the run so far to be saved in replays/saved/ after the current drawn frame (F9).</summary>
    public void RequestSave() => saveRequested = true;

    /// <summary>The drawn frame's time, then each of its game frames' input as it is submitted.</summary>
    public void BeginDrawnFrame(float seconds) => writer.BeginDrawnFrame(seconds);

    public void Record(InputFrame frame, float dt) => writer.Record(frame, dt);

    /// <summary>After each drawn frame: a requested save, round changes, escaped exceptions and a requested bug report.</summary>
    public void AfterFrame(int frames, TextWriter output, TextWriter errors)
    {
        if (saveRequested)
        {
            saveRequested = false;
            SaveNamed(frames, output, errors);
        }
        if (roundWasOver && !rules.RoundOver) Keep(frames);
        roundWasOver = rules.RoundOver;

        if (engine.MomentFaults > faultsSeen)
        {
            faultsSeen = engine.MomentFaults;
            if (!faultReported)
            {
                faultReported = true;
                var first = recentLog.Entries().LastOrDefault(e => e.Level == LogLevel.Error).Message ?? "";
                Report($"an exception escaped a moment: {first.Split('\n')[0]}", frames, errors);
            }
        }
        if (problemRequested)
        {
            problemRequested = false;
            Report($"reported by the player after {rules.ResultLine(frames)}", frames, errors);
        }
    }

    /// <summary>At the end of the run: the whole run's replay, to --record's file or into replays/.</summary>
    public void Finish(int frames, TextWriter errors)
    {
        if (writer.FrameCount == 0) return;
        if (options.RecordPath is { } path) SaveRecord(path, frames, errors);
        else Keep(frames);
    }

    private void SaveRecord(string path, int frames, TextWriter errors)
    {
        try
        {
            writer.Save(path, rules.ResultLine(frames), engine.ActiveScene.BuildIndex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The run is not lost for a bad target: it is kept with the others.
            errors.WriteLine($"--record {path}: the replay could not be saved there ({ex.Message}); it is kept in {Path.Combine(dataDirectory, ReplayFiles.Folder)} instead");
            Keep(frames);
        }
    }

    /// <summary>Keeps the run so far in replays/ under its time and result, and lets only the newest 20 stay.</summary>
    private void Keep(int frames)
    {
        var folder = Path.Combine(dataDirectory, ReplayFiles.Folder);
        var line = rules.ResultLine(frames);
        var path = ReplayFiles.Unique(Path.Combine(folder, $"{DateTime.Now:yyyyMMdd-HHmmss-fff}-{ReplayFiles.Slug(line)}"), Replay.Extension);
        try
        {
            writer.Save(path, line, engine.ActiveScene.BuildIndex);
            ReplayFiles.Prune(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay could not be kept in {folder}: {ex.Message}");
        }
    }

    /// <summary>Saves the run so far in replays/saved/ (never pruned), named by its result line and the time (F9).</summary>
    private void SaveNamed(int frames, TextWriter output, TextWriter errors)
    {
        var line = rules.ResultLine(frames);
        var folder = Path.Combine(dataDirectory, ReplayFiles.Folder, ReplayFiles.SavedFolder);
        try
        {
            var path = ReplayFiles.Unique(Path.Combine(folder, $"{ReplayFiles.Slug(line)}-{DateTime.Now:yyyy-MM-dd-HHmmss}"), Replay.Extension);
            writer.Save(path, line, engine.ActiveScene.BuildIndex);
            output.WriteLine($"replay saved: {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"the replay could not be saved in {folder}: {ex.Message}");
        }
    }

    private void Report(string reason, int frames, TextWriter errors)
    {
        try
        {
            var bytes = writer.ToBytes(rules.ResultLine(frames), engine.ActiveScene.BuildIndex);
            var path = BugReport.Write(dataDirectory, reason, bytes, recentLog.Entries(), engine.Settings, platform.GraphicsDescription);
            errors.WriteLine($"bug report written: {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"the bug report could not be written: {ex.Message}");
        }
    }
}
