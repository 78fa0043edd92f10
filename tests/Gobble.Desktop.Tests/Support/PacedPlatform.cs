using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

/// <summary>
/// A window without pixels on a loaded machine: it draws every frame (so the last game frame of each fills
/// the draw list, as in the window) at an uneven pace from a seeded script: vsync jitter, drawn frames that
/// come early (no game frame owed), late ones that owe two or three game frames, and stalls past what one
/// drawn frame may catch up (the rest is dropped).
/// </summary>
internal sealed class PacedPlatform(int seed) : IPlatform
{
    private readonly Random random = new(seed);

    public bool CloseRequested => false;

    public bool CanDraw => true;

    public float NextFrameTime()
    {
        var roll = random.NextDouble();
        var frames = roll switch
        {
            < 0.03 => 6 + random.NextDouble() * 10,
            < 0.12 => 1.6 + random.NextDouble() * 1.8,
            < 0.18 => random.NextDouble() * 0.45,
            _ => 0.85 + random.NextDouble() * 0.3,
        };
        return (float)(frames * FramePacer.GameFrameTime);
    }

    public DeviceState ReadDevices() => new(false, GameSession.DefaultScreen / 2f, DeviceState.NoKeys, GameSession.DefaultScreen, 96f);

    public void Present(DrawList frame, string? screenshotPath = null)
    {
    }

    public void Dispose()
    {
    }
}
