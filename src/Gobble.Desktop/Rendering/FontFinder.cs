using System.Diagnostics;

namespace Gobble.Desktop;

/// <summary>
/// Where each system keeps a bold sans-serif raylib can read (a single .ttf or .otf; it cannot open a
/// collection). Windows: its fonts folder (Segoe UI, Arial, Tahoma, which Wine brings too, Verdana), then, for
/// a Wine without Windows fonts, the Unix host's own through Wine's Z: drive. macOS: the
/// system's own fonts, then fontconfig if one is installed. Linux and the rest: whatever fontconfig picks, then the
/// usual places of DejaVu, Liberation and Noto.
/// </summary>
internal sealed class FontFinder(FontFinder.HostOs os, Func<string, bool> isFile, Func<string?> askFontconfig, string windowsFonts)
{
    public enum HostOs { Windows, MacOs, Other }

    private static readonly string[] WindowsFiles = ["segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf", "verdanab.ttf", "segoeui.ttf", "arial.ttf", "tahoma.ttf"];

    private static readonly string[] MacOsFiles =
    [
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
        "/System/Library/Fonts/Supplemental/Tahoma Bold.ttf",
        "/System/Library/Fonts/SFNS.ttf",
        "/System/Library/Fonts/Geneva.ttf",
    ];

    private static readonly string[] LinuxFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
    ];

    /// <summary>This machine's fonts.</summary>
    public static FontFinder ForThisMachine() => new(
        OperatingSystem.IsWindows() ? HostOs.Windows : OperatingSystem.IsMacOS() ? HostOs.MacOs : HostOs.Other,
        File.Exists,
        AskFontconfig,
        WindowsFontsFolder());

    /// <summary>The readable font files in the order to try them; empty when the system has none of them.</summary>
    public IEnumerable<string> Candidates()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in Places())
            if (path is not null && Readable(path) && seen.Add(path) && isFile(path)) yield return path;
    }

    /// <summary>Where this finder looks, for the message when nothing is found.</summary>
    public string Describe() => os switch
    {
        HostOs.Windows => windowsFonts + @" and, under Wine, Z:\usr\share\fonts",
        HostOs.MacOs => "/System/Library/Fonts, /Library/Fonts and fontconfig",
        _ => "fontconfig (fc-match) and /usr/share/fonts",
    };

    private IEnumerable<string?> Places()
    {
        switch (os)
        {
            case HostOs.Windows:
                foreach (var file in WindowsFiles) yield return Path.Combine(windowsFonts, file);
                // Wine maps the host's root to Z:; a bare Wine has no font files of its own in its fonts folder.
                foreach (var file in LinuxFiles) yield return "Z:" + file.Replace('/', '\\');
                break;
            case HostOs.MacOs:
                foreach (var file in MacOsFiles) yield return file;
                yield return askFontconfig();
                break;
            default:
                yield return askFontconfig();
                foreach (var file in LinuxFiles) yield return file;
                break;
        }
    }

    private static bool Readable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string WindowsFontsFolder()
    {
        var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (fonts.Length > 0) return fonts;
        var windows = Environment.GetEnvironmentVariable("WINDIR") is { Length: > 0 } dir ? dir : @"C:\Windows";
        return Path.Combine(windows, "Fonts");
    }

    /// <summary>The file fontconfig picks for a bold sans-serif, or null when fontconfig is missing or names none.</summary>
    private static string? AskFontconfig()
    {
        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", "sans-serif:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (fc is null) return null;
            var path = fc.StandardOutput.ReadToEnd().Trim();
            fc.WaitForExit(2000);
            return path.Length > 0 ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
