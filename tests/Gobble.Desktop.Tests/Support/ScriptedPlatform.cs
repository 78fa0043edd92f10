using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

/// <summary>A headless platform whose pointer and keys follow a script of drawn frames (frame number → device state).</summary>
internal sealed class ScriptedPlatform(Func<int, (bool Down, Vector2 At, Key[] Keys)> script, float frameTime = 1f / 60f) : IPlatform
{
    private int frame;

    public bool CloseRequested => false;

    public bool CanDraw => false;

    public float NextFrameTime() => frameTime;

    public DeviceState ReadDevices()
    {
        var (down, at, keys) = script(frame++);
        return new DeviceState(down, at, keys.ToHashSet(), GameSession.DefaultScreen, 96f);
    }

    public void Present(DrawList frame, string? screenshotPath = null)
    {
    }

    public void Dispose()
    {
    }
}
