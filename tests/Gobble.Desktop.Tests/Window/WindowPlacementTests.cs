/*
 * Checks how a remembered window is fitted to the connected monitors, and how a placement is
 * stored in the settings and read back.
 */
using Gobble.Desktop;
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

public class WindowPlacementTests
{
    /// <summary>
    /// The second monitor stands right of the first and 200 px higher, covering y from -200 to 824;
    /// a 960 px high window at y -100 therefore moves up to 824 - 960 = -136.
    /// </summary>
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, -200, 1280, 1024)];

    [Theory]
    // width, height, x, y  ->  width, height, x, y (-1: no position, the system places the window)
    [InlineData(540, 960, 100, 50, 540, 960, 100, 50)]
    [InlineData(540, 960, 2000, -150, 540, 960, 2000, -150)]
    [InlineData(540, 960, 2000, -100, 540, 960, 2000, -136)]
    [InlineData(100, 100, 100, 50, 270, 480, 100, 50)]
    [InlineData(540, 2000, 100, 500, 540, 1080, 100, 0)]
    [InlineData(540, 960, 1700, 600, 540, 960, 1380, 120)]
    [InlineData(540, 960, -5000, 50, 540, 960, -1, -1)]
    [InlineData(540, 960, 100, 1075, 540, 960, -1, -1)]
    [InlineData(3000, 960, 5000, 5000, 1920, 960, -1, -1)]
    public void A_remembered_window_is_fitted_to_the_monitor_it_is_on_and_a_position_off_every_monitor_is_dropped(
        int width, int height, int x, int y, int fitWidth, int fitHeight, int fitX, int fitY)
    {
        var fitted = new WindowPlacement(width, height, x, y, false).FitTo(TwoMonitors, 270, 480);

        Assert.Equal((fitWidth, fitHeight), (fitted.Width, fitted.Height));
        Assert.Equal(fitX < 0 ? null : fitX, fitted.X);
        // A negative y can be a real position, as -136 is, so -1 means "no position" only when x
        // is negative too.
        Assert.Equal(fitY < 0 && fitX < 0 ? null : fitY, fitted.Y);
    }

    [Fact]
    public void The_placement_round_trips_through_the_stored_settings_and_none_is_read_before_one_was_stored()
    {
        var settings = new StoredSettings(null);
        Assert.Null(WindowPlacement.Read(settings));

        var placement = new WindowPlacement(600, 900, -40, 12, true);
        placement.Write(settings);

        Assert.Equal(placement, WindowPlacement.Read(settings));
        Assert.Equal(1, settings.Get(WindowPlacement.KeyFullscreen));
        // Comes last because Without deletes from the same settings object. With x gone the stored
        // y is dropped as well, and a missing fullscreen key reads as false.
        Assert.Equal(new WindowPlacement(600, 900, null, null, false), WindowPlacement.Read(Without(settings, WindowPlacement.KeyX, WindowPlacement.KeyFullscreen)));
    }

    private static StoredSettings Without(StoredSettings settings, params string[] keys)
    {
        foreach (var key in keys) settings.Delete(key);
        return settings;
    }
}
