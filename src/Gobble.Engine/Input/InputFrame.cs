using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Everything the host read from its devices for one frame. The host (or a test) fills one and
/// submits it; it becomes the engine's current input at the input point of the next frame.
/// </summary>
public sealed class InputFrame
{
    public const int ButtonCount = 3;

    public List<Touch> Touches { get; } = [];

    /// <summary>Pointer buttons that went down this frame, are held, and went up this frame (0 is primary).</summary>
    public bool[] ButtonsDown { get; } = new bool[ButtonCount];
    public bool[] ButtonsHeld { get; } = new bool[ButtonCount];
    public bool[] ButtonsUp { get; } = new bool[ButtonCount];

    /// <summary>Pointer position in pixels from the bottom-left corner, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    public HashSet<Key> KeysHeld { get; } = [];
    public HashSet<Key> KeysDown { get; } = [];

    /// <summary>Screen pixel density in dots per inch; 0 when unknown.</summary>
    public float Dpi { get; set; }

    /// <summary>Screen size in pixels.</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>Whether the window has the keyboard focus; always true without a window.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The kind of device the player used last (a touch screen until the host says otherwise).</summary>
    public InputDevice Device { get; set; }

    internal void CopyFrom(InputFrame other)
    {
        Touches.Clear();
        Touches.AddRange(other.Touches);
        Array.Copy(other.ButtonsDown, ButtonsDown, ButtonCount);
        Array.Copy(other.ButtonsHeld, ButtonsHeld, ButtonCount);
        Array.Copy(other.ButtonsUp, ButtonsUp, ButtonCount);
        PointerPosition = other.PointerPosition;
        KeysHeld.Clear();
        KeysHeld.UnionWith(other.KeysHeld);
        KeysDown.Clear();
        KeysDown.UnionWith(other.KeysDown);
        Dpi = other.Dpi;
        ScreenSize = other.ScreenSize;
        HasFocus = other.HasFocus;
        Device = other.Device;
    }

    /// <summary>Turns this frame into "nothing new happened": edges cleared, touches at rest, ended touches gone.</summary>
    internal void ContinueUnchanged()
    {
        for (var i = Touches.Count - 1; i >= 0; i--)
        {
            var t = Touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) Touches.RemoveAt(i);
            else Touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
        Array.Clear(ButtonsDown);
        Array.Clear(ButtonsUp);
        KeysDown.Clear();
    }
}
