namespace Gobble.Desktop;

/// <summary>A monitor's size in pixels and in millimetres, as the windowing system reports it.</summary>
public interface IMonitorMetrics
{
    int PixelWidth { get; }
    int PixelHeight { get; }
    int PhysicalWidthMm { get; }
    int PhysicalHeightMm { get; }
}

/// <summary>Dots per inch from a monitor's metrics; 0 when the monitor does not say how big it is.</summary>
public static class ScreenDensity
{
    private const float MillimetresPerInch = 25.4f;

    public static float Dpi(IMonitorMetrics? monitor)
    {
        if (monitor is null) return 0f;
        // Prefer the width; some drivers report only one physical dimension.
        if (monitor.PixelWidth > 0 && monitor.PhysicalWidthMm > 0) return monitor.PixelWidth * MillimetresPerInch / monitor.PhysicalWidthMm;
        if (monitor.PixelHeight > 0 && monitor.PhysicalHeightMm > 0) return monitor.PixelHeight * MillimetresPerInch / monitor.PhysicalHeightMm;
        return 0f;
    }
}
