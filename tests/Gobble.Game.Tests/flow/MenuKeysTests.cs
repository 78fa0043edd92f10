/*
 * Sends key presses and taps to a LevelRun and follows the event system's ButtonFocus, which tells
 * whether a menu takes the keys and which button has them. The tests go from play without a menu,
 * through the pause menu, to the result panel, where a key press has to load a scene.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The shipped menus by keys: each is a menu that takes the keys, focusing its first button.</summary>
public class MenuKeysTests
{
    private static ButtonFocus Focus(LevelRun run) => EventSystem.Of(run.Host.Engine)!.Focus;

    [Fact]
    public void Before_the_start_and_in_the_round_the_keys_are_the_games()
    {
        using var run = new LevelRun(1);
        run.Frame();
        Assert.False(Focus(run).TakesKeys);
        run.Tap(new Vector2(270, 300));
        run.Seconds(1);
        Assert.False(Focus(run).TakesKeys);
    }

    [Fact]
    public void Esc_opens_the_pause_menu_on_Resume_Down_walks_the_buttons_Enter_switches_the_sound_and_Esc_closes_it()
    {
        using var run = new LevelRun(1);
        run.Device = InputDevice.Keyboard;
        run.PressKey(Key.Escape);
        run.Frame();
        Assert.Equal("Resume", Focus(run).Focused?.Entity.Name);
        Assert.True(Focus(run).RingShown);
        var muted = run.Host.Engine.AudioSettings.Muted;
        var walked = new List<string?>();
        // Four steps down from Resume end on Sound, which is why the Enter below switches the mute
        // setting. A new or moved button changes both checks.
        for (var i = 0; i < 4; i++)
        {
            run.PressKey(Key.Down);
            walked.Add(Focus(run).Focused?.Entity.Name);
        }
        Assert.Equal(["Restart", "Levels", "Settings", "Sound"], walked);
        run.PressKey(Key.Enter);
        Assert.NotEqual(muted, run.Host.Engine.AudioSettings.Muted);
        run.PressKey(Key.Escape);
        run.Frame();
        Assert.False(Focus(run).TakesKeys);
    }

    [Theory]
    [InlineData(true, "Next", Key.Enter, 2)]
    [InlineData(false, "Restart", Key.Space, 1)]
    public void The_result_panel_focuses_its_first_button_and_Enter_or_Space_press_it(bool win, string focused, Key key, int levelAfter)
    {
        using var run = new LevelRun(1);
        run.Tap(new Vector2(270, 300));
        // The host is made current before the singleton hub is read, so keep this order.
        run.Host.MakeCurrent();
        var hub = Singleton<Observer>.Instance!;
        if (win) hub.CallOnWinLevel();
        else hub.OnLoseLevel!.Invoke();
        run.Seconds(1);
        Assert.Equal(focused, Focus(run).Focused?.Entity.Name);
        var scene = run.Scene;
        run.PressKey(key);
        run.Seconds(0.5);
        // Restart loads level 1 again, so the build index alone could not show that anything
        // happened; a different scene object does.
        Assert.NotSame(scene, run.Scene);
        Assert.Equal(levelAfter, run.Scene.BuildIndex);
    }
}
