namespace Gobble.Engine;

public sealed class GameHostOptions
{
    /// <summary>The scenes of the build in order; index 0 is the preloader.</summary>
    public required IReadOnlyList<ISceneSource> Build { get; init; }

    /// <summary>Folder for settings and logs; null keeps settings in memory and writes no files.</summary>
    public string? DataDirectory { get; init; }

    public int Seed { get; init; }

    /// <summary>The build's version, for the game to show; empty when the host has none to give.</summary>
    public string BuildVersion { get; init; } = "";

    /// <summary>Also write the log to the console (the desktop app does; tests do not).</summary>
    public bool LogToConsole { get; init; }

    /// <summary>The least level the console shows; the file and the memory log keep everything.</summary>
    public LogLevel ConsoleLevel { get; init; } = LogLevel.Info;

    /// <summary>Also write the log to a file in the data directory.</summary>
    public bool LogToFile { get; init; }

    /// <summary>How many of the latest entries <see cref="GameHost.Logs"/> keeps; null keeps all (tests read them), 0 none.</summary>
    public int? MemoryLogCapacity { get; init; }
}
