/*
 * Checks which font files FontFinder proposes on Windows, macOS and other systems, and in what
 * order. The finder gets its surroundings through its constructor: the system, a test for whether
 * a file exists, a function giving fontconfig's pick, and the Windows font folder. The tests fill
 * these with made-up machines, so neither the real disk nor a real fc-match affects the result.
 */
using Gobble.Desktop;
using static Gobble.Desktop.FontFinder;

namespace Gobble.Desktop.Tests;

public class FontFinderTests
{
    private const string WinFonts = "/c/Windows/Fonts";
    private const string Dejavu = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string ArchDejavu = "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf";
    private const string Liberation = "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf";
    private const string MacArial = "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
    private const string MacSf = "/System/Library/Fonts/SFNS.ttf";
    private const string Homebrew = "/opt/homebrew/share/fonts/Inter-Bold.otf";

    /// <summary>
    /// In the Wine row with Tahoma, fontconfig's DejaVu is present but not expected, as Windows
    /// leaves that pick out. In the first Linux row Liberation is both present and fontconfig's
    /// pick, and is expected once, ahead of DejaVu.
    /// </summary>
    public static TheoryData<string, string, string?, string[], string[]> Machines => new()
    {
        // name, system, what fc-match names, the font files present, the candidates in order.
        { "Windows", "Windows", null, [$"{WinFonts}/arial.ttf", $"{WinFonts}/arialbd.ttf", $"{WinFonts}/segoeuib.ttf"], [$"{WinFonts}/segoeuib.ttf", $"{WinFonts}/arialbd.ttf", $"{WinFonts}/arial.ttf"] },
        { "Wine: only its own Tahoma", "Windows", Dejavu, [$"{WinFonts}/tahoma.ttf", $"{WinFonts}/tahomabd.ttf", Dejavu], [$"{WinFonts}/tahomabd.ttf", $"{WinFonts}/tahoma.ttf"] },
        { "Wine without Windows fonts: the host's through Z:", "Windows", null, [@"Z:\usr\share\fonts\truetype\liberation\LiberationSans-Bold.ttf", Dejavu], [@"Z:\usr\share\fonts\truetype\liberation\LiberationSans-Bold.ttf"] },
        { "macOS: system fonts before fontconfig's", "MacOs", Homebrew, [MacSf, MacArial, Homebrew], [MacArial, MacSf, Homebrew] },
        { "macOS without Arial", "MacOs", null, [MacSf], [MacSf] },
        { "Linux: fontconfig's pick first, never twice", "Other", Liberation, [Dejavu, Liberation], [Liberation, Dejavu] },
        { "Linux: a collection fontconfig names is skipped", "Other", "/usr/share/fonts/noto/NotoSansCJK-Bold.ttc", ["/usr/share/fonts/noto/NotoSansCJK-Bold.ttc", ArchDejavu], [ArchDejavu] },
        { "Linux: fontconfig names a file that is gone", "Other", "/gone/Font.ttf", [Dejavu], [Dejavu] },
        { "Linux without any font", "Other", null, [], [] },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Each_system_is_searched_in_its_own_order_for_files_raylib_can_read(string machine, string os, string? fontconfig, string[] files, string[] expected)
    {
        var present = files.ToHashSet();
        // The set's Contains stands for the file check, so a path has to match letter for letter,
        // slashes included.
        var finder = new FontFinder(Enum.Parse<HostOs>(os), present.Contains, () => fontconfig, WinFonts);

        // SequenceEqual compares order and count as well as the paths; the message names the
        // machine and what was found.
        Assert.True(expected.SequenceEqual(finder.Candidates()), $"{machine}: {string.Join(", ", finder.Candidates())}");
    }

    [Fact]
    public void Windows_is_not_asked_for_fontconfig()
    {
        var asked = false;
        var finder = new FontFinder(HostOs.Windows, _ => false, () => { asked = true; return null; }, WinFonts);

        // Candidates has to be enumerated before asked is read, or a search that runs lazily would
        // not yet have had the chance to call the function.
        Assert.Empty(finder.Candidates());
        Assert.False(asked);
    }
}
