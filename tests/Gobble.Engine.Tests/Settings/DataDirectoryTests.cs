/*
 * Checks which base folder each system gives the game, passing the environment lookup, home and
 * application data folders as arguments so that the machine running the test has no say.
 */
namespace Gobble.Engine.Tests;

public class DataDirectoryTests
{
    [Theory]
    [InlineData(HostSystem.Unix, "/xdg", "/xdg/gobble")]
    [InlineData(HostSystem.Unix, null, "/home/ann/.local/share/gobble")]
    [InlineData(HostSystem.Unix, "relative/dir", "/home/ann/.local/share/gobble")]
    [InlineData(HostSystem.Windows, "/xdg", "/appdata/gobble")]
    [InlineData(HostSystem.MacOS, "/xdg", "/appdata/gobble")]
    public void Each_system_keeps_its_own_convention_and_only_freedesktop_systems_read_XDG_DATA_HOME(HostSystem system, string? xdg, string expected)
    {
        var folder = DataDirectory.For(system, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/ann", "/appdata");
        // Separators are evened out so that one expected string also holds where paths are joined
        // with backslashes.
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }
}
