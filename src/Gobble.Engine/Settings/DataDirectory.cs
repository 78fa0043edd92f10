namespace Gobble.Engine;

/// <summary>Where the game keeps its settings, logs and event log, by each system's own convention.</summary>
public static class DataDirectory
{
    public const string AppFolder = "gobble";

    /// <summary>
    /// The override when given; otherwise on Windows and macOS the local application data folder
    /// (<c>%LOCALAPPDATA%\gobble</c>, <c>~/Library/Application Support/gobble</c>), and elsewhere <c>$XDG_DATA_HOME/gobble</c>, else
    /// <c>~/.local/share/gobble</c>. XDG_DATA_HOME is a freedesktop convention: Windows and macOS go by their own.
    /// </summary>
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var system = OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Unix;
        return For(system, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
    }

    /// <summary>The folder on <paramref name="system"/> with this environment, home and local application data folder.</summary>
    public static string For(HostSystem system, Func<string, string?> environment, string home, string localAppData)
    {
        switch (system)
        {
            case HostSystem.Windows or HostSystem.MacOS:
                return Path.Combine(localAppData, AppFolder);
            default:
                var xdg = environment("XDG_DATA_HOME");
                // The freedesktop convention takes an absolute path only and ignores any other.
                if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
                return Path.Combine(home, ".local", "share", AppFolder);
        }
    }
}
