/*
 * Checks the dots per inch computed from a monitor's pixels and millimetres.
 */
using Gobble.Desktop;

namespace Gobble.Desktop.Tests;

public class ScreenDensityTests
{
    private sealed record Monitor(int PixelWidth, int PixelHeight, int PhysicalWidthMm, int PhysicalHeightMm) : IMonitorMetrics;

    /// <summary>
    /// 1920 px over 508 mm is 1920 / 508 × 25.4 = 96; without a width, the height serves: 1440 /
    /// 336 × 25.4 = 108.86.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 508, 286, 96.0)]
    [InlineData(2560, 1440, 0, 336, 108.86)]
    [InlineData(3840, 2160, 0, 0, 0.0)]
    [InlineData(0, 0, 300, 200, 0.0)]
    public void Density_comes_from_the_monitors_physical_size_and_is_zero_when_unknown(int w, int h, int wmm, int hmm, double dpi) =>
        Assert.Equal(dpi, ScreenDensity.Dpi(new Monitor(w, h, wmm, hmm)), 2);

    [Fact]
    public void No_monitor_means_unknown_density() => Assert.Equal(0f, ScreenDensity.Dpi(null));
}
