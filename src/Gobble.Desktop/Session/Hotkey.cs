using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>What a desktop hotkey does; the session carries it out.</summary>
internal enum HotkeyAction
{
    Fullscreen,
    DebugOverlay,
    Mute,
    SaveReplay,
    BugReport,
    Quit,
}

/// <summary>A modifier a hotkey needs held with its key.</summary>
internal enum KeyModifier
{
    None,
    Control,
    Alt,
}

/// <summary>One row of the key list: the key, what it does and who answers it.</summary>
internal sealed record Hotkey(Key Key, KeyModifier Modifier, HotkeyAction Action, string Does, string AnsweredBy)
{
    public string Name => (Modifier switch { KeyModifier.Control => "Ctrl+", KeyModifier.Alt => "Alt+", _ => "" }) + Key;

    /// <summary>
    /// Whether this drawn frame pressed it, however briefly: the key among the presses the device counted, and the
    /// modifier held, or pressed in the same poll (a quick Ctrl+Q may be over, Ctrl released too, before the poll).
    /// </summary>
    public bool PressedIn(DeviceState devices)
    {
        var pressed = devices.KeysPressed ?? DeviceState.NoKeys;
        if (!pressed.Contains(Key)) return false;
        return Modifier switch
        {
            KeyModifier.Control => Either(devices, Key.LeftControl, Key.RightControl),
            KeyModifier.Alt => Either(devices, Key.LeftAlt, Key.RightAlt),
            _ => true,
        };
    }

    private static bool Either(DeviceState devices, Key left, Key right) =>
        devices.KeysHeld.Contains(left) || devices.KeysHeld.Contains(right)
        || (devices.KeysPressed is { } pressed && (pressed.Contains(left) || pressed.Contains(right)));
}
