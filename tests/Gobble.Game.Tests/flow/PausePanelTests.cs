/*
 * Drives a level through LevelRun and checks what the pause menu does to the round, the clock, the
 * sound setting and the run itself. Run steers a fixed zigzag, and its first steps also start the
 * round. Snapshot turns the state into a string, so a frozen or resumed round can be compared by
 * equality. A comparison with an unpaused round has to resume the zigzag at the frame where it
 * stopped, or the two paths differ.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The pause menu of the repository's Level 1: what Esc, the focus and its buttons do to a round.</summary>
public class PausePanelTests
{
    private static PausePanel Menu(LevelRun run) => run.Scene.FindFirst<PausePanel>()!;

    private static Entity Panel(LevelRun run) => run.Scene.Find("PauseMenu/Panel")!;

    /// <summary>
    /// Taps the centre of the button's screen rectangle, so the press takes the same way through
    /// input as a finger's.
    /// </summary>
    private static void TapButton(LevelRun run, string name) =>
        run.Tap(run.Scene.Find($"PauseMenu/Panel/{name}")!.GetComponent<Button>()!.ScreenRect.Center);

    /// <summary>
    /// Begins the zigzag at frame 0 again; the other overload carries a pattern on.
    /// </summary>
    private static void Run(LevelRun run, int frames) => Run(run, 0, frames);

    /// <summary>Steers frames <paramref name="from"/> to <paramref name="to"/> of a zigzag: 10 frames right, 10 left.</summary>
    private static void Run(LevelRun run, int from, int to)
    {
        // The direction depends on i and not on the number of steps made here: frame 75 gives 75 %
        // 20 = 15, so -6.
        for (var i = from; i < to; i++) run.Step(new Vector2(i % 20 < 10 ? 6 : -6, 0));
    }

    /// <summary>
    /// Covers the clock, player, camera turn, food and bots. A further value that must freeze
    /// during a pause has to be added here to be checked.
    /// </summary>
    private static string Snapshot(LevelRun run) =>
        $"{run.Clock} {run.Player.Transform.Position} {run.Camera.RotY} {run.Eater.Food} "
        + string.Join(" ", run.Scene.FindAll<Bot>().Select(b => b.Transform.Position.ToString()));

    [Fact]
    public void Esc_stops_the_round_and_the_game_clock_while_the_finger_drags_and_Esc_again_resumes()
    {
        using var run = new LevelRun(1);
        Run(run, 60);
        run.PressKey(Key.Escape);
        Assert.True(Menu(run).IsOpen && Panel(run).ActiveSelf);
        var frozen = Snapshot(run);

        Run(run, 40);
        Assert.Equal(frozen, Snapshot(run));
        Assert.Equal(0f, run.Host.Engine.Time.TimeScale);

        run.PressKey(Key.Escape);
        Assert.False(Menu(run).IsOpen || Panel(run).ActiveSelf);
        Run(run, 10);
        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
        Assert.True(run.Player.Transform.Position.Z > 1f);
        Assert.NotEqual(frozen, Snapshot(run));
    }

    [Fact]
    public void A_paused_round_goes_on_exactly_as_one_never_paused()
    {
        using var plain = new LevelRun(1);
        Run(plain, 0, 75);
        // Matches the Esc frame of the other run, which still plays but without a drag. Both
        // rounds then have 75 + 1 + 75 = 151 played frames.
        plain.Step(Vector2.Zero);
        Run(plain, 75, 150);

        using var paused = new LevelRun(1);
        Run(paused, 0, 75);
        // The Esc frame still runs (the pause starts with the next one); the resuming frame is the last paused one.
        paused.PressKey(Key.Escape);
        for (var i = 0; i < 30; i++) paused.Step(new Vector2(9, 0));
        paused.PressKey(Key.Escape);
        Run(paused, 75, 150);

        Assert.Equal(Snapshot(plain), Snapshot(paused));
    }

    [Fact]
    public void Resume_before_the_start_closes_the_menu_and_the_press_on_it_does_not_start_the_round()
    {
        using var run = new LevelRun(1);
        run.PressKey(Key.Escape);
        TapButton(run, "Resume");

        Assert.False(Menu(run).IsOpen);
        // The tap that closed the menu is also a press on the screen and must not count as the
        // start; the later tap does.
        Assert.False(run.Player.IsReady);
        Assert.True(run.Scene.Find("Canvas/StartPrompt")!.ActiveSelf);
        run.Tap(new Vector2(270, 300));
        Assert.True(run.Player.IsReady);
    }

    [Fact]
    public void The_sound_button_flips_mute_and_its_label_follows_the_setting()
    {
        using var run = new LevelRun(1);
        run.PressKey(Key.Escape);
        var label = run.Scene.Find("PauseMenu/Panel/Sound/Label")!.GetComponent<Text>()!;
        Assert.Equal(PausePanel.SoundOnLabel, label.text);

        TapButton(run, "Sound");
        Assert.True(run.Host.Engine.AudioSettings.Muted);
        Assert.Equal(PausePanel.SoundOffLabel, label.text);
        Assert.True(Menu(run).IsOpen);

        // Changes the setting without the button. The label has to match one frame later, so it
        // cannot depend on the click alone.
        run.Host.Engine.AudioSettings.ToggleMute();
        run.Step(Vector2.Zero);
        Assert.Equal(PausePanel.SoundOnLabel, label.text);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_run_and_Restart_reloads_the_level_with_the_clock_running()
    {
        using (var quitting = new LevelRun(1))
        {
            Run(quitting, 30);
            quitting.PressKey(Key.Escape);
            Assert.False(quitting.Host.Engine.QuitRequested);
            TapButton(quitting, "Quit");
            Assert.True(quitting.Host.Engine.QuitRequested);
        }

        using var run = new LevelRun(1);
        Run(run, 30);
        var before = run.Scene;
        run.PressKey(Key.Escape);
        TapButton(run, "Restart");
        run.Step(Vector2.Zero);

        // The build index is 1 before and after, so the new scene object is the proof of the
        // reload.
        Assert.NotSame(before, run.Scene);
        Assert.Equal(1, run.Scene.BuildIndex);
        Assert.Equal(1f, run.Host.Engine.Time.TimeScale);
        // IsPaused is static and outlives the scene, so the restart has to clear it along with the
        // time scale.
        Assert.False(PausePanel.IsPaused);
        Assert.False(run.Scene.Find("PauseMenu/Panel")!.ActiveSelf);
    }

    [Fact]
    public void Losing_the_focus_pauses_a_running_round_only_and_coming_back_leaves_the_menu_open()
    {
        using var run = new LevelRun(1);
        // No round is running yet, so losing the focus must not open the menu.
        run.HasFocus = false;
        run.Seconds(0.2);
        Assert.False(Menu(run).IsOpen);

        run.HasFocus = true;
        Run(run, 30);
        run.HasFocus = false;
        run.Step(Vector2.Zero);
        Assert.True(Menu(run).IsOpen);

        run.HasFocus = true;
        Run(run, 5);
        Assert.True(Menu(run).IsOpen);
    }
}
