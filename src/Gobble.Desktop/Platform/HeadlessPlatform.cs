using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>The loop without a window: a display that would draw every <c>frameTime</c> seconds, a resting pointer, a phone-sized screen, nothing drawn.</summary>
public sealed class HeadlessPlatform(Vector2 screenSize, float frameTime = FramePacer.GameFrameTime) : IPlatform
{
    public bool CloseRequested => false;

    public bool CanDraw => false;

    public float NextFrameTime() => frameTime;

    public DeviceState ReadDevices() => new(false, screenSize / 2f, DeviceState.NoKeys, screenSize, 0f);

    public void Present(DrawList frame, string? screenshotPath = null)
    {
    }

    public void Dispose()
    {
    }
}
