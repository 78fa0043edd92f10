using Gobble.Engine;

namespace Gobble.Desktop.Tests;

/// <summary>A headless platform whose every drawn frame's devices (keys, gamepad, pointer) a script gives: the stand-in for a window and its pad.</summary>
internal sealed class DevicePlatform(Func<int, DeviceState> script) : IPlatform
{
    private int frame;

    public bool CloseRequested => false;

    public bool CanDraw => false;

    public float NextFrameTime() => FramePacer.GameFrameTime;

    public DeviceState ReadDevices() => script(frame++);

    public void Present(DrawList frame, string? screenshotPath = null)
    {
    }

    public void Dispose()
    {
    }
}
