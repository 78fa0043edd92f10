using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Words a prompt in the terms of the device the player uses last: its text as authored is the touch screen's
/// ("Tap to play"), and the content gives the mouse's, the keyboard's and the pad's ("Click to play", "Press
/// Space", "Press A"). An empty alternative keeps the authored text. On the label's own entity.
/// </summary>
public sealed class DeviceText : Component
{
    public string mouse = "";
    public string keyboard = "";
    public string gamepad = "";

    private Text? label;
    private string touch = "";
    private InputDevice? shown;

    protected override void OnCreated()
    {
        label = GetComponent<Text>();
        touch = label?.text ?? "";
    }

    protected override void OnEnabled() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        var device = Input.Device;
        if (label is null || device == shown) return;
        shown = device;
        var words = device switch
        {
            InputDevice.Mouse => mouse,
            InputDevice.Keyboard => keyboard,
            InputDevice.Gamepad => gamepad,
            _ => "",
        };
        label.text = words.Length > 0 ? words : touch;
    }
}
