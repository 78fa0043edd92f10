using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// Turns a drawn frame's devices into what the game reads, so the game still sees only touches and keys: ← → or
/// A D, a pad's stick or d-pad move a <see cref="KeyFinger"/> that stands in for the mouse; Space, Enter or the
/// pad's A tap it to start the round. While the UI takes the keys (a menu is showing) the finger lets go and the
/// same keys work the buttons instead; the pad's d-pad and stick step as the arrows, A confirms as Enter, Start
/// pauses as Esc. It also tells which kind of device the player used last, for the prompts.
/// </summary>
internal sealed class PlayerDevices
{
    private readonly KeyFinger finger = new();
    private GamepadState padBefore;
    private Vector2 pointerBefore;
    private bool pointerSeen;

    /// <summary>Keys for the game this drawn frame: the keyboard's, and the pad's buttons as the keys they stand for.</summary>
    public HashSet<Key> KeysHeld { get; } = [];

    /// <summary>Keys pressed since the previous read, even if released already.</summary>
    public HashSet<Key> KeysPressed { get; } = [];

    public bool PointerDown { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    public int PointerPresses { get; private set; }

    /// <summary>The device used last; the mouse until another is used.</summary>
    public InputDevice Device { get; private set; } = InputDevice.Mouse;

    /// <summary>Reads one drawn frame of <paramref name="seconds"/>; <paramref name="uiTakesKeys"/> when a menu is showing.</summary>
    public void Read(DeviceState devices, bool uiTakesKeys, float seconds)
    {
        var pressed = devices.KeysPressed ?? DeviceState.NoKeys;
        var pad = devices.Pad;
        KeysHeld.Clear();
        KeysHeld.UnionWith(devices.KeysHeld);
        KeysPressed.Clear();
        KeysPressed.UnionWith(pressed);
        AddPadKeys(pad);

        bool Now(Key key) => devices.KeysHeld.Contains(key) || pressed.Contains(key);
        var alt = Now(Key.LeftAlt) || Now(Key.RightAlt);
        var left = Now(Key.Left) || Now(Key.A) || pad.Left;
        var right = Now(Key.Right) || Now(Key.D) || pad.Right;
        var steer = Math.Clamp((right ? 1f : 0f) - (left ? 1f : 0f) + pad.Steer, -1f, 1f);
        var steering = !uiTakesKeys && (left || right || pad.Steer != 0f);
        var tap = !uiTakesKeys && (pressed.Contains(Key.Space) || (pressed.Contains(Key.Enter) && !alt) || (pad.A && !padBefore.A));
        finger.Move(steering, steer, tap, devices.ScreenSize, seconds);

        if (finger.Active) (PointerDown, PointerPosition, PointerPresses) = (finger.Down, finger.Position, finger.Taps);
        else (PointerDown, PointerPosition, PointerPresses) = (devices.PointerDown, devices.PointerPosition, devices.PointerPresses);

        NoteDevice(devices, pressed, pad);
        padBefore = pad;
    }

    // Held pad buttons hold their keys; a button or lean new since the previous read presses them too.
    private void AddPadKeys(GamepadState pad)
    {
        if (!pad.Connected) return;
        Pad(pad.A, padBefore.A, Key.Enter);
        Pad(pad.Start, padBefore.Start, Key.Escape);
        Pad(pad.Up || pad.LeansUp, padBefore.Up || padBefore.LeansUp, Key.Up);
        Pad(pad.Down || pad.LeansDown, padBefore.Down || padBefore.LeansDown, Key.Down);
        Pad(pad.Left || pad.LeansLeft, padBefore.Left || padBefore.LeansLeft, Key.Left);
        Pad(pad.Right || pad.LeansRight, padBefore.Right || padBefore.LeansRight, Key.Right);
    }

    private void Pad(bool held, bool heldBefore, Key key)
    {
        if (!held) return;
        KeysHeld.Add(key);
        if (!heldBefore) KeysPressed.Add(key);
    }

    // Whatever moved this frame; the keyboard over the pad over the pointer when several did.
    private void NoteDevice(DeviceState devices, IReadOnlySet<Key> pressed, GamepadState pad)
    {
        var moved = pointerSeen && Vector2.DistanceSquared(devices.PointerPosition, pointerBefore) > PointerJitter * PointerJitter;
        pointerBefore = devices.PointerPosition;
        pointerSeen = true;
        if (AnyPlayingKey(pressed)) Device = InputDevice.Keyboard;
        else if (pad.InUse && (pad != padBefore || !padBefore.InUse)) Device = InputDevice.Gamepad;
        else if (devices.PointerDown || devices.PointerPresses > 0 || moved) Device = devices.Touching ? InputDevice.Touch : InputDevice.Mouse;
    }

    // The keys that play or work a menu; a hotkey (F9, M, F11) changes no prompt.
    private static readonly Key[] PlayingKeys = [Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.Space, Key.Enter, Key.Tab, Key.Escape];

    private static bool AnyPlayingKey(IReadOnlySet<Key> pressed)
    {
        foreach (var key in PlayingKeys)
            if (pressed.Contains(key)) return true;
        return false;
    }

    /// <summary>Pixels the mouse may drift (a nudged desk) without taking the prompts back from the keys.</summary>
    private const float PointerJitter = 6f;
}
