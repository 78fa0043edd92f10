namespace Gobble.Engine;

/// <summary>
/// Builds an engine from a build list, a data directory and a seed, and runs it frame by frame without
/// a window. Tests, benchmarks and the desktop app all drive the game through it. The host's engine is
/// current on the building thread from construction on, and again whenever the host starts or runs a frame,
/// so code between frames reads this host's class-wide state and logs into this host's sinks.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "gobble.log";

    private readonly FileLogSink? fileLog;
    private readonly List<RepeatFilter> filters = [];
    private readonly GameEngine? previous;
    private bool disposed;

    public GameHost(GameHostOptions options)
    {
        Logs = new MemoryLogSink(options.MemoryLogCapacity);
        var sinks = new LogSinks();
        sinks.Add(Logs);
        // The console and the file see a message repeated every frame once, then its count once a second.
        if (options.LogToConsole) filters.Add(new RepeatFilter(new ConsoleLogSink(options.ConsoleLevel)));
        DataDirectory = options.DataDirectory;
        if (DataDirectory is not null && options.LogToFile)
        {
            fileLog = new FileLogSink(Path.Combine(DataDirectory, LogFileName));
            filters.Add(new RepeatFilter(fileLog));
        }
        foreach (var filter in filters) sinks.Add(filter);
        previous = GameEngine.Current;
        // Loading the settings may already warn: into this host's log.
        using (sinks.Enter())
        {
            var settings = new StoredSettings(DataDirectory is null ? null : Path.Combine(DataDirectory, SettingsFileName));
            var events = new EventLog(DataDirectory is null ? null : Path.Combine(DataDirectory, EventLog.FileName));
            Engine = new GameEngine(options.Build, settings, options.Seed, events, sinks) { DataDirectory = DataDirectory };
        }
        Engine.MakeCurrent();
    }

    public GameEngine Engine { get; }

    public string? DataDirectory { get; }

    /// <summary>Everything logged while this host's engine was current.</summary>
    public MemoryLogSink Logs { get; }

    public Scene ActiveScene => Engine.ActiveScene;

    /// <summary>Makes this host's engine current on this thread, for code that runs between its frames.</summary>
    public void MakeCurrent() => Engine.MakeCurrent();

    /// <summary>Loads a scene at once (normally the preloader, index 0) without running a frame.</summary>
    public bool Start(int buildIndex = 0)
    {
        MakeCurrent();
        if (buildIndex < 0 || buildIndex >= Engine.Scenes.Count)
        {
            Log.Error($"Cannot start with build index {buildIndex}: the build has {Engine.Scenes.Count} scenes.");
            return false;
        }
        return Engine.Scenes.LoadNow(buildIndex);
    }

    /// <summary>Runs one frame; <paramref name="fillDrawList"/> when the frame is to be shown.</summary>
    public void RunFrame(float dt, bool fillDrawList = false)
    {
        MakeCurrent();
        Engine.RunFrame(dt, fillDrawList);
    }

    public void RunFrames(int count, float dt)
    {
        MakeCurrent();
        for (var i = 0; i < count; i++) Engine.RunFrame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunSeconds(double seconds, float dt)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        RunFrames(frames, dt);
    }

    /// <summary>Closes the log file. If this host is still current here, the host that was current before it becomes current again.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Engine.Retired = true;
        if (GameEngine.Current == Engine)
        {
            if (previous is { Retired: false }) previous.MakeCurrent();
            else GameEngine.SetCurrent(null, null);
        }
        foreach (var filter in filters)
        {
            filter.Flush();
            Engine.LogSinks.Remove(filter);
        }
        fileLog?.Dispose();
    }
}
