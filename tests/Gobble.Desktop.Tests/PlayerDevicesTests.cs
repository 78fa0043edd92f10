/*
 * Feeds made-up device snapshots to PlayerDevices and checks the single pointer, the key presses
 * and the last used device that come out. Each Read stands for one frame and takes the snapshot,
 * whether a menu takes the keys, and the frame's length in seconds. The object remembers earlier
 * frames, such as a button still held or the device used last, so the order of the reads within a
 * test matters. Expected finger positions are worked out from the KeyFinger constants and the
 * screen size, not written as pixels.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

public class PlayerDevicesTests
{
    private static readonly Vector2 Screen = GameSession.DefaultScreen;
    private static readonly Vector2 Mouse = new(100f, 700f);

    /// <summary>
    /// Everything left out is idle, with the mouse at its usual place. Held keys are those down at
    /// the poll, pressed keys those that went down since the last one; the two are set apart, so a
    /// test can describe a tap that was already over.
    /// </summary>
    private static DeviceState Devices(Key[]? held = null, Key[]? pressed = null, GamepadState pad = default, bool mouseDown = false, Vector2? at = null) =>
        new(mouseDown, at ?? Mouse, (held ?? []).ToHashSet(), Screen, 96f, KeysPressed: (pressed ?? []).ToHashSet(), Pad: pad);

    [Theory]
    [InlineData(new[] { Key.Right }, 1f)]
    [InlineData(new[] { Key.D }, 1f)]
    [InlineData(new[] { Key.Left }, -1f)]
    [InlineData(new[] { Key.A }, -1f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f)]
    public void A_held_steering_key_puts_a_finger_down_where_no_button_is_and_slides_it_at_a_hands_speed(Key[] keys, float way)
    {
        var player = new PlayerDevices();
        player.Read(Devices(keys, keys), uiTakesKeys: false, 0.5f);
        var start = Screen * KeyFinger.RestSpot;
        Assert.True(player.PointerDown);
        // The finger moves by speed times screen width times the half second, from its resting
        // spot. Left and Right together give way 0: the finger is down but stays at the start.
        Assert.Equal(start.X + way * KeyFinger.HandSpeed * Screen.X * 0.5f, player.PointerPosition.X, 3);
        Assert.Equal(start.Y, player.PointerPosition.Y);

        // With no key held the finger lifts on this frame. The pointer is checked to be back at
        // the mouse one read later.
        player.Read(Devices(), uiTakesKeys: false, 0.5f);
        Assert.False(player.PointerDown);
        player.Read(Devices(at: Mouse), uiTakesKeys: false, 0.5f);
        Assert.Equal(Mouse, player.PointerPosition);
    }

    [Fact]
    public void A_steering_key_tapped_inside_one_poll_still_moves_the_finger_for_that_frame()
    {
        var player = new PlayerDevices();
        // The key is pressed but not held: it went down and up between two polls.
        player.Read(Devices(pressed: [Key.Right]), uiTakesKeys: false, 1 / 60f);
        Assert.True(player.PointerDown);
        Assert.True(player.PointerPosition.X > Screen.X * KeyFinger.RestSpot.X);
    }

    [Theory]
    [InlineData(Key.Space, false, 1)]
    [InlineData(Key.Enter, false, 1)]
    [InlineData(Key.Space, true, 0)]
    [InlineData(Key.Enter, true, 0)]
    [InlineData(Key.F9, false, 0)]
    public void Space_and_Enter_tap_the_finger_unless_a_menu_takes_the_keys(Key key, bool menu, int taps)
    {
        var player = new PlayerDevices();
        player.Read(Devices(pressed: [key]), menu, 1 / 60f);
        // A tap counts as a press without leaving the pointer down. The key itself is still
        // reported, menu or not, so the menu can act on it.
        Assert.Equal((taps, false), (player.PointerPresses, player.PointerDown));
        Assert.Contains(key, player.KeysPressed);
    }

    [Fact]
    public void Alt_Enter_is_the_windows_and_taps_nothing()
    {
        var player = new PlayerDevices();
        // Alt is held while Enter goes down, a combination kept from tapping although Enter alone
        // would.
        player.Read(Devices(held: [Key.LeftAlt], pressed: [Key.Enter]), uiTakesKeys: false, 1 / 60f);
        Assert.Equal(0, player.PointerPresses);
    }

    [Fact]
    public void A_pads_stick_steers_past_its_dead_zone_A_taps_and_Start_pauses_as_Esc()
    {
        var player = new PlayerDevices();
        // A stick at 0.2 is inside the dead zone and puts no finger down; -1 is fully left.
        player.Read(Devices(pad: new GamepadState(true, StickX: 0.2f)), uiTakesKeys: false, 0.5f);
        Assert.False(player.PointerDown);

        player.Read(Devices(pad: new GamepadState(true, StickX: -1f)), uiTakesKeys: false, 0.5f);
        Assert.True(player.PointerDown);
        Assert.True(player.PointerPosition.X < Screen.X * KeyFinger.RestSpot.X);
        Assert.Equal(InputDevice.Gamepad, player.Device);

        // The stick is back at the centre here, so the finger lifts in the same read in which A
        // taps.
        player.Read(Devices(pad: new GamepadState(true, A: true)), uiTakesKeys: false, 1 / 60f);
        Assert.Equal((false, 1), (player.PointerDown, player.PointerPresses));
        // A is still held from the read before; only its going down counts, so there is no second
        // tap.
        player.Read(Devices(pad: new GamepadState(true, A: true)), uiTakesKeys: false, 1 / 60f);
        Assert.Equal(0, player.PointerPresses);

        // Start arrives as Escape, so whatever reacts to that key needs no case for the pad.
        player.Read(Devices(pad: new GamepadState(true, Start: true)), uiTakesKeys: false, 1 / 60f);
        Assert.Contains(Key.Escape, player.KeysPressed);
    }

    [Theory]
    [InlineData(false, false, false, true, 0f, Key.Down)]
    [InlineData(true, false, false, false, 0f, Key.Left)]
    [InlineData(false, false, false, false, 0.9f, Key.Right)]
    public void Over_a_menu_the_pads_d_pad_and_stick_step_as_the_arrows_and_A_confirms_as_Enter(bool left, bool right, bool up, bool down, float stickX, Key arrow)
    {
        var player = new PlayerDevices();
        player.Read(Devices(pad: new GamepadState(true, StickX: stickX, Left: left, Right: right, Up: up, Down: down)), uiTakesKeys: true, 1 / 60f);
        // The whole set is compared: one arrow and nothing else. A stick at 0.9 gives Right just
        // as the d-pad would, and it must not also steer the finger.
        Assert.Equal([arrow], player.KeysPressed);
        Assert.False(player.PointerDown);
        // The same button that taps during play becomes Enter here and gives no pointer press, so
        // one push cannot do both.
        player.Read(Devices(pad: new GamepadState(true, A: true)), uiTakesKeys: true, 1 / 60f);
        Assert.Equal([Key.Enter], player.KeysPressed);
        Assert.Equal(0, player.PointerPresses);
    }

    [Fact]
    public void The_device_used_last_is_the_one_that_moved_a_hotkey_or_a_nudge_of_the_mouse_changes_nothing()
    {
        var player = new PlayerDevices();
        Assert.Equal(InputDevice.Mouse, player.Device);
        player.Read(Devices(pressed: [Key.Space]), false, 1 / 60f);
        Assert.Equal(InputDevice.Keyboard, player.Device);
        // Neither F9 nor a mouse moved by 3 pixels takes over from the keyboard.
        player.Read(Devices(pressed: [Key.F9], at: Mouse + new Vector2(3f, 0f)), false, 1 / 60f);
        Assert.Equal(InputDevice.Keyboard, player.Device);
        player.Read(Devices(pad: new GamepadState(true, Down: true)), false, 1 / 60f);
        Assert.Equal(InputDevice.Gamepad, player.Device);
        // The pad's read above had the mouse at its usual place, so this is a move of 40 pixels,
        // enough to make the mouse the device in use.
        player.Read(Devices(at: Mouse + new Vector2(40f, 0f)), false, 1 / 60f);
        Assert.Equal(InputDevice.Mouse, player.Device);
        // The pointer has not moved since the last read; the touch flag decides, even with the
        // mouse button down.
        player.Read(Devices(mouseDown: true, at: Mouse + new Vector2(40f, 0f)) with { Touching = true }, false, 1 / 60f);
        Assert.Equal(InputDevice.Touch, player.Device);
    }
}
