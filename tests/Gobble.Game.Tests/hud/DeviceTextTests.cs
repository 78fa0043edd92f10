/*
 * Checks that the start prompt words its title and hint for the input device in use, both when the
 * device is set before the first frame and when it changes while the prompt waits. Each test sets
 * the device on a LevelRun, steps frames and reads the text that results.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class DeviceTextTests
{
    [Theory]
    [InlineData(InputDevice.Touch, "Tap to play", "Hold and drag to steer")]
    [InlineData(InputDevice.Mouse, "Click to play", "Drag to steer")]
    [InlineData(InputDevice.Keyboard, "Press Space", "← → to steer")]
    [InlineData(InputDevice.Gamepad, "Press A", "Stick to steer")]
    public void The_start_prompt_names_the_gesture_of_the_device_used_last(InputDevice device, string title, string hint)
    {
        using var run = new LevelRun(1);
        run.Device = device;
        run.Frame();
        run.Frame();
        var texts = run.Host.Engine.RefreshDrawList().Ui.ToArray().Select(d => d.Text).ToArray();
        Assert.Contains(title, texts);
        Assert.Contains(hint, texts);
    }

    [Fact]
    public void The_prompt_follows_a_change_of_device_before_the_start()
    {
        using var run = new LevelRun(1);
        run.Device = InputDevice.Mouse;
        // Lets the prompt run on the mouse first, so that the keyboard is a real change.
        run.Frame();
        run.Device = InputDevice.Keyboard;
        run.Frame();
        run.Frame();
        var title = run.Scene.Find("Canvas/StartPrompt/Card/Title")!.GetComponent<Text>()!;
        Assert.Equal("Press Space", title.text);
    }
}
