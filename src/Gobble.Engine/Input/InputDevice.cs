namespace Gobble.Engine;

/// <summary>The kind of device the player used last, so prompts can name the right gesture or button.</summary>
public enum InputDevice
{
    Touch,
    Mouse,
    Keyboard,
    Gamepad,
}
