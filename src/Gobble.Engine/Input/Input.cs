using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// This frame's input: touches, pointer buttons, keys and the screen's pixel density. The host submits
/// a frame; when none was submitted, the previous state continues with its one-frame edges cleared.
/// </summary>
public sealed class Input
{
    private readonly InputFrame current = new();
    private readonly InputFrame pending = new();
    private bool hasPending;

    public int TouchCount => current.Touches.Count;

    public ListView<Touch> Touches => new(current.Touches);

    public Touch GetTouch(int index) => current.Touches[index];

    /// <summary>True in the frame the pointer button went down; the first finger counts as button 0.</summary>
    public bool GetPointerButtonDown(int button) => InRange(button) && current.ButtonsDown[button];

    public bool GetPointerButton(int button) => InRange(button) && current.ButtonsHeld[button];

    public bool GetPointerButtonUp(int button) => InRange(button) && current.ButtonsUp[button];

    public Vector2 PointerPosition => current.PointerPosition;

    public bool GetKey(Key key) => current.KeysHeld.Contains(key);

    public bool GetKeyDown(Key key) => current.KeysDown.Contains(key);

    /// <summary>Dots per inch of the screen; 0 when unknown.</summary>
    public float ScreenDpi => current.Dpi;

    public Vector2 ScreenSize => current.ScreenSize;

    /// <summary>Whether the window has the keyboard focus; true without a window.</summary>
    public bool HasFocus => current.HasFocus;

    /// <summary>The kind of device the player used last: prompts name its gestures and buttons.</summary>
    public InputDevice Device => current.Device;

    /// <summary>Queues the state for the next frame. The frame is copied, so the caller may reuse it.</summary>
    public void Submit(InputFrame frame)
    {
        pending.CopyFrom(frame);
        hasPending = true;
    }

    internal void Advance()
    {
        if (hasPending) current.CopyFrom(pending);
        else current.ContinueUnchanged();
        hasPending = false;
    }

    private static bool InRange(int button) => button is >= 0 and < InputFrame.ButtonCount;
}
