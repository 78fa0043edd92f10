using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>The monitor the window is on, as GLFW reports it.</summary>
internal sealed class RaylibMonitor(int index) : IMonitorMetrics
{
    public int PixelWidth => Raylib.GetMonitorWidth(index);
    public int PixelHeight => Raylib.GetMonitorHeight(index);
    public int PhysicalWidthMm => Raylib.GetMonitorPhysicalWidth(index);
    public int PhysicalHeightMm => Raylib.GetMonitorPhysicalHeight(index);
}
