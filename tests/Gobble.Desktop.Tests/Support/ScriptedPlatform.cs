using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

/// <summary>A headless platform whose pointer and keys follow a script of drawn frames (frame number → device state).</summary>
internal sealed class ScriptedPlatform(Func<int, (bool Down, Vector2 At, Key[] Keys)> script, float frameTime = FramePacer.GameFrameTime) : IPlatform
{
    private int frame;

    public bool CloseRequested => false;

    public bool CanDraw => false;

    public float NextFrameTime() => frameTime;

    private HashSet<Key> heldBefore = [];

    public DeviceState ReadDevices()
    {
        var (down, at, keys) = script(frame++);
        // As a keyboard reports them: the keys held now that were not held at the read before.
        var held = keys.ToHashSet();
        var pressed = held.Where(k => !heldBefore.Contains(k)).ToHashSet();
        heldBefore = held;
        return new DeviceState(down, at, held, GameSession.DefaultScreen, 96f, KeysPressed: pressed);
    }

    public void Present(DrawList frame, string? screenshotPath = null)
    {
    }

    public void Dispose()
    {
    }
}
