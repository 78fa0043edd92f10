namespace Gobble.Engine;

/// <summary>Where the game keeps its settings, logs and event log.</summary>
public static class DataDirectory
{
    public const string AppFolder = "gobble";

    /// <summary>
    /// The override when given; otherwise <c>$XDG_DATA_HOME/gobble</c>, else <c>~/.local/share/gobble</c>
    /// on Linux, and the local application data folder elsewhere.
    /// </summary>
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        if (OperatingSystem.IsLinux())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolder);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolder);
    }
}
