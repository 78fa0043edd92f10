using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Turns a pointer (a mouse, or a scripted finger in tests) into touch 0 and button 0, frame by frame:
/// began on press, moved while it moves held, stationary while it rests, ended on release.
/// The desktop host and the tests share it, so both produce the same touch phases.
/// </summary>
public sealed class PointerTouchFeed
{
    private readonly InputFrame frame = new();
    private bool wasDown;
    private Vector2 lastPosition;

    public float Dpi { get; set; }

    public Vector2 ScreenSize { get; set; }

    /// <summary>Whether the window has the keyboard focus.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The kind of device the player used last.</summary>
    public InputDevice Device { get; set; }

    /// <summary>Keys held this frame; keys pressed this frame are found by comparing with the previous frame (and <see cref="KeysPressed"/>).</summary>
    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>
    /// Keys pressed since the previous frame, even if already released (a quick tap): they count as pressed and
    /// held for the next frame. Emptied by <see cref="Next"/>.
    /// </summary>
    public HashSet<Key> KeysPressed { get; } = [];

    private readonly HashSet<Key> previousKeys = [];

    /// <summary>Builds the next input frame from the pointer's state.</summary>
    public InputFrame Next(bool buttonDown, Vector2 position)
    {
        frame.Touches.Clear();
        Array.Clear(frame.ButtonsDown);
        Array.Clear(frame.ButtonsHeld);
        Array.Clear(frame.ButtonsUp);
        frame.PointerPosition = position;
        frame.Dpi = Dpi;
        frame.ScreenSize = ScreenSize;
        frame.HasFocus = HasFocus;
        frame.Device = Device;

        if (buttonDown && !wasDown)
        {
            frame.ButtonsDown[0] = true;
            frame.Touches.Add(new Touch(0, TouchPhase.Began, position, Vector2.Zero));
        }
        else if (buttonDown)
        {
            var delta = position - lastPosition;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            frame.Touches.Add(new Touch(0, phase, position, delta));
        }
        else if (wasDown)
        {
            frame.ButtonsUp[0] = true;
            frame.Touches.Add(new Touch(0, TouchPhase.Ended, position, position - lastPosition));
        }
        frame.ButtonsHeld[0] = buttonDown;

        frame.KeysHeld.Clear();
        frame.KeysHeld.UnionWith(KeysHeld);
        frame.KeysHeld.UnionWith(KeysPressed);
        frame.KeysDown.Clear();
        frame.KeysDown.UnionWith(KeysPressed);
        foreach (var k in KeysHeld)
            if (!previousKeys.Contains(k)) frame.KeysDown.Add(k);
        previousKeys.Clear();
        previousKeys.UnionWith(frame.KeysHeld);
        KeysPressed.Clear();

        wasDown = buttonDown;
        lastPosition = position;
        return frame;
    }
}
