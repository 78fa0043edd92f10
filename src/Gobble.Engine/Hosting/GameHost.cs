namespace Gobble.Engine;

/// <summary>
/// Builds an engine from a build list, a data directory and a seed, and runs it frame by frame without
/// a window. Tests, benchmarks and the desktop app all drive the game through it.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string SettingsFileName = "settings.json";
    public const string LogFileName = "gobble.log";

    private readonly FileLogSink? fileLog;
    private readonly ConsoleLogSink? consoleLog;

    public GameHost(GameHostOptions options)
    {
        if (options.ResetClassState) ClassState.ResetAll();
        Log.AddSink(Logs);
        if (options.LogToConsole) Log.AddSink(consoleLog = new ConsoleLogSink());
        DataDirectory = options.DataDirectory;
        if (DataDirectory is not null && options.LogToFile)
        {
            fileLog = new FileLogSink(Path.Combine(DataDirectory, LogFileName));
            Log.AddSink(fileLog);
        }
        var settings = new StoredSettings(DataDirectory is null ? null : Path.Combine(DataDirectory, SettingsFileName));
        var events = new EventLog(DataDirectory is null ? null : Path.Combine(DataDirectory, EventLog.FileName));
        Engine = new GameEngine(options.Build, settings, options.Seed, events);
    }

    public GameEngine Engine { get; }

    public string? DataDirectory { get; }

    /// <summary>Everything logged while this host ran.</summary>
    public MemoryLogSink Logs { get; } = new();

    public Scene ActiveScene => Engine.ActiveScene;

    /// <summary>Loads a scene at once (normally the preloader, index 0) without running a frame.</summary>
    public bool Start(int buildIndex = 0)
    {
        if (buildIndex < 0 || buildIndex >= Engine.Scenes.Count)
        {
            Log.Error($"Cannot start with build index {buildIndex}: the build has {Engine.Scenes.Count} scenes.");
            return false;
        }
        return Engine.Scenes.LoadNow(buildIndex);
    }

    public void RunFrame(float dt) => Engine.RunFrame(dt);

    public void RunFrames(int count, float dt)
    {
        for (var i = 0; i < count; i++) Engine.RunFrame(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunSeconds(double seconds, float dt)
    {
        var frames = (int)Math.Ceiling(seconds / dt - 1e-9);
        RunFrames(frames, dt);
    }

    /// <summary>Resets every registered piece of class-wide state and the log sinks.</summary>
    public static void ResetClassState() => ClassState.ResetAll();

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        if (consoleLog is not null) Log.RemoveSink(consoleLog);
        if (fileLog is not null)
        {
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
        }
    }
}
