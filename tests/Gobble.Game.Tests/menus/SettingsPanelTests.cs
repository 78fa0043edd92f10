/*
 * Works the settings screen by taps, slider drags and the Escape key, then compares the engine's
 * live values, the labels and the settings read back from disk. The screen can be reached from the
 * start prompt or over the pause menu, and the tests hold it to closing one layer at a time:
 * confirmation, settings, pause menu. Each run begins at the start prompt, so a test that needs a
 * round in play taps the field first.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The settings screen of the shipped levels: reached from the start prompt and the pause menu, every change applied and stored at once.</summary>
public class SettingsPanelTests
{
    private const string Screen = "PauseMenu/Settings/Panel";

    /// <summary>
    /// Looked up afresh on each call, because a confirmed reset loads another scene with its own
    /// panel.
    /// </summary>
    private static SettingsPanel Panel(LevelRun run) => run.Scene.FindFirst<SettingsPanel>()!;

    [Fact]
    public void Opened_from_the_start_prompt_its_controls_apply_at_once_are_on_disk_and_its_press_does_not_start_the_round()
    {
        using var run = new LevelRun(1);
        run.TapButton("Canvas/StartPrompt/Settings");
        Assert.True(Panel(run).IsOpen);
        Assert.False(run.Player.IsReady);

        run.DragSlider($"{Screen}/Master/Slider", 0.25f);
        run.DragSlider($"{Screen}/Effects/Slider", 0.5f);
        run.TapButton($"{Screen}/Sound");
        run.TapButton($"{Screen}/Motion");
        // Ghosts start out shown, so the tap below turns them off and stores 0, while the sound
        // and motion taps store 1.
        Assert.Equal(SettingsPanel.GhostOnLabel, run.Label($"{Screen}/Ghost/Label"));
        run.TapButton($"{Screen}/Ghost");

        var engine = run.Host.Engine;
        Assert.Equal(25, engine.AudioSettings.Master);
        Assert.Equal(50, engine.AudioSettings.Effects);
        // 0.25 master times 0.5 effects is 0.125. This gain leaves the mute out, which is why it
        // is not 0 although Muted is true.
        Assert.Equal(0.125f, engine.AudioSettings.UnmutedEffectsGain, 3);
        Assert.True(engine.AudioSettings.Muted);
        Assert.True(engine.Motion.Reduced);
        Assert.Equal("25%", run.Label($"{Screen}/Master/Value"));
        Assert.Equal(PausePanel.SoundOffLabel, run.Label($"{Screen}/Sound/Label"));
        Assert.Equal(SettingsPanel.MotionReducedLabel, run.Label($"{Screen}/Motion/Label"));
        Assert.Equal(SettingsPanel.GhostOffLabel, run.Label($"{Screen}/Ghost/Label"));
        var stored = run.OnDisk();
        Assert.Equal([25, 50, 1, 1, 0], [stored.Get(AudioSettings.KeyMaster), stored.Get(AudioSettings.KeyEffects), stored.Get(AudioSettings.KeyMuted), stored.Get(MotionSettings.KeyReduced), stored.Get(RecordKeeping.GhostsShownKey)]);

        // Presses on the screen reach only the screen; once it is closed the next press starts the round.
        run.Tap(new Vector2(270, 300));
        Assert.False(run.Player.IsReady);
        run.TapButton($"{Screen}/Back");
        Assert.False(Panel(run).IsOpen);
        // The Back press is used up by closing the screen; it takes a further one to start the
        // round.
        Assert.False(run.Player.IsReady);
        run.Tap(new Vector2(270, 300));
        Assert.True(run.Player.IsReady);
    }

    [Fact]
    public void From_the_pause_menu_it_opens_over_it_and_Esc_steps_back_to_the_menu_then_resumes()
    {
        using var run = new LevelRun(1);
        run.Tap(new Vector2(270, 300));
        run.PressKey(Key.Escape);
        run.TapButton("PauseMenu/Panel/Settings");
        var pause = run.Scene.FindFirst<PausePanel>()!;
        Assert.True(Panel(run).IsOpen && pause.IsOpen);

        run.PressKey(Key.Escape);
        Assert.False(Panel(run).IsOpen);
        Assert.True(pause.IsOpen);
        run.PressKey(Key.Escape);
        Assert.False(pause.IsOpen);
        // A closed panel is not enough: the clock has to run at full speed again.
        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_window_and_says_when_there_is_none()
    {
        using var run = new LevelRun(1);
        var window = run.Host.Engine.Window;
        run.TapButton("Canvas/StartPrompt/Settings");
        Assert.Equal(SettingsPanel.NoFullscreenLabel, run.Label($"{Screen}/Fullscreen/Label"));
        Assert.False(run.Scene.Find($"{Screen}/Fullscreen")!.GetComponent<Button>()!.interactable);

        // The window's answer changes while the screen is open; one frame is enough for the label
        // and the button to follow.
        window.CanGoFullscreen = true;
        run.Frame();
        Assert.Equal(SettingsPanel.FullscreenOffLabel, run.Label($"{Screen}/Fullscreen/Label"));
        run.TapButton($"{Screen}/Fullscreen");
        Assert.True(window.TryTakeFullscreenRequest(out var on) && on);
        Assert.Equal(SettingsPanel.FullscreenOnLabel, run.Label($"{Screen}/Fullscreen/Label"));
        // Taking the request consumes it, so a second take finds none and one tap cannot switch
        // the window twice.
        Assert.False(window.TryTakeFullscreenRequest(out _));
    }

    [Fact]
    public void Without_a_sound_device_the_menus_say_so_instead_of_sound_on()
    {
        using var run = new LevelRun(1);
        run.Host.Engine.Audio.DeviceMissing = true;
        // Escape opens the pause menu even before the round has begun, and the missing device is
        // set first so that the label can show it.
        run.PressKey(Key.Escape);
        Assert.Equal(PausePanel.NoSoundDeviceLabel, run.Label("PauseMenu/Panel/Sound/Label"));
        run.TapButton("PauseMenu/Panel/Settings");
        Assert.Equal(PausePanel.NoSoundDeviceLabel, run.Label($"{Screen}/Sound/Label"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reset_progress_asks_first_and_only_its_confirmation_forgets_the_records_and_opens_level_1(bool confirm)
    {
        // Mixes progress with values a reset must spare. The passed-circle flag opens all 30
        // levels at first, so the unlock check below can tell whether that flag was cleared too.
        using var run = new LevelRun(3, stored: [new(LevelRecords.StarsKey(1), 3), new(LevelRecords.StarsKey(2), 3), new(LevelRecords.KeyReached, 3),
            new(GameConstants.PrefsIsLevelCirclePassed, 1), new("Level1ScenePassedCount", 2), new(AudioSettings.KeyMaster, 40)]);
        run.TapButton("Canvas/StartPrompt/Settings");
        run.TapButton($"{Screen}/Reset");
        Assert.True(Panel(run).IsConfirming);
        // Asking changes nothing yet: the stars are still there until the confirmation is pressed.
        Assert.Equal(3, run.Host.Engine.Settings.Get(LevelRecords.StarsKey(1)));

        run.TapButton(confirm ? "PauseMenu/Settings/Confirm/Reset" : "PauseMenu/Settings/Confirm/Cancel");
        run.Frame();

        var stored = run.OnDisk();
        Assert.Equal(confirm ? 1 : 3, run.Scene.BuildIndex);
        Assert.Equal(confirm ? 0 : 3, stored.Get(LevelRecords.StarsKey(1)));
        // The whole order had been passed: every level was open.
        Assert.Equal(confirm ? [1] : Enumerable.Range(1, 30), Enumerable.Range(1, 30).Where(l => LevelRecords.IsUnlocked(stored, l)));
        // After a reset the key is gone from disk, not set to 1, although level 1 is loaded by
        // then.
        Assert.Equal(!confirm, stored.Has(GameConstants.PrefsCurrentScene));
        // Not progress: the analytics counters and the sound levels stay.
        Assert.Equal(2, stored.Get("Level1ScenePassedCount"));
        Assert.Equal(40, stored.Get(AudioSettings.KeyMaster));
        if (!confirm) Assert.True(Panel(run).IsOpen && !Panel(run).IsConfirming);
    }

    [Fact]
    public void Esc_closes_the_confirmation_before_the_settings_and_keeps_the_progress()
    {
        using var run = new LevelRun(2, stored: [new(LevelRecords.StarsKey(1), 3)]);
        run.TapButton("Canvas/StartPrompt/Settings");
        run.TapButton($"{Screen}/Reset");
        run.PressKey(Key.Escape);
        Assert.True(Panel(run).IsOpen && !Panel(run).IsConfirming);
        run.PressKey(Key.Escape);
        Assert.False(Panel(run).IsOpen);
        // Settings came from the start prompt, so there is no pause menu beneath, and this Escape
        // must not open one.
        Assert.False(run.Scene.FindFirst<PausePanel>()!.IsOpen);
        Assert.Equal(3, run.OnDisk().Get(LevelRecords.StarsKey(1)));
    }
}
