/*
 * Add puts a desktop entry, one PNG for each icon size and a shell script into a folder that is
 * already published. The entry names the executable without a path; the script, run later on the
 * player's machine, fills in the absolute path and copies entry and icons into the user's data
 * folder. The script finds the lines to change by their text, so Entry and InstallScript must be
 * changed together.
 */
using Gobble.Desktop;

namespace Gobble.Package;

/// <summary>
/// What a Linux desktop needs to list the game in its menu: a freedesktop.org desktop entry, the icon in the
/// hicolor theme's sizes, and a script that installs both for the player from wherever the folder was unpacked
/// (a desktop entry needs the executable's absolute path, which only the player's machine knows).
/// </summary>
internal static class LinuxMenuEntry
{
    /// <summary>
    /// File name of both the entry and the icons, and the value of the Icon key. The desktop looks
    /// the icon up in the theme by this name, so the three must agree.
    /// </summary>
    public const string Name = "gobble-run";
    /// <summary>
    /// The script loops over these same sizes, and set -e stops it at a file it cannot copy, so
    /// each size needs its PNG from Add.
    /// </summary>
    public static readonly int[] IconSizes = [48, 128, 256];

    public static void Add(string published, BuildInfo build)
    {
        File.WriteAllText(Path.Combine(published, $"{Name}.desktop"), Entry(build));
        foreach (var size in IconSizes)
        {
            var dir = Path.Combine(published, "icons", "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, $"{Name}.png"), IconFiles.Png(size));
        }
        var script = Path.Combine(published, "install-menu-entry.sh");
        File.WriteAllText(script, InstallScript(build));
        // Packaging on Windows leaves the mode to the archiver.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, ExecutableMode);
        Console.WriteLine($"linux: {Name}.desktop, icons at {string.Join(", ", IconSizes)} px and install-menu-entry.sh in {published}");
    }

    /// <summary>
    /// Mode 755: the owner may write, everyone may read and run. MacBundle uses it for the bundle's
    /// executable too.
    /// </summary>
    public const UnixFileMode ExecutableMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private static string Entry(BuildInfo build) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.1
        Name={build.Product}
        GenericName=Arcade racing game
        Comment={build.Description}
        # install-menu-entry.sh puts the folder's absolute path here, and the folder as Path.
        Exec={build.Executable}
        Icon={Name}
        Terminal=false
        Categories=Game;ArcadeGame;
        Keywords=runner;race;arcade;
        StartupNotify=true

        """;

    /// <summary>
    /// With two dollar signs only double braces are filled in here, and ${size} is left to the
    /// shell. A $ in the path, for example, has four backslashes before it after the first sed and
    /// two in the written entry, which the file's unescaping and then the Exec quoting take away.
    /// </summary>
    private static string InstallScript(BuildInfo build) => $$"""
        #!/bin/sh
        # Adds {{build.Product}} to this user's application menu, pointing at this folder wherever it now lies.
        # To take it out again: rm "$HOME/.local/share/applications/{{Name}}.desktop" and the {{Name}}.png icons.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        for size in {{string.Join(' ', IconSizes)}}; do
          mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
          cp "$here/icons/hicolor/${size}x${size}/apps/{{Name}}.png" "$data/icons/hicolor/${size}x${size}/apps/"
        done
        mkdir -p "$data/applications"
        # Exec quotes the path; inside the quotes \ " ` $ take a backslash, which the file's own escaping doubles,
        # and the sed below halves once more.
        exec_path=$(printf '%s' "$here/{{build.Executable}}" | sed 's/[\\"`$]/\\\\\\\\&/g')
        sed -e "s|^Exec=.*|Exec=\"$exec_path\"\nPath=$here|" -e '/^# install-menu-entry/d' \
          "$here/{{Name}}.desktop" >"$data/applications/{{Name}}.desktop"
        command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
        echo "added {{build.Product}} to the menu: $data/applications/{{Name}}.desktop"

        """;
}
