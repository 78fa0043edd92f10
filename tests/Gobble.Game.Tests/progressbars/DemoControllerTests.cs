/*
 * Plays small demo scenes through simulated keys and clicks and judges them by the info log, the
 * bars' values and the row of stage sprites. The stage and line scenes are built by the two
 * methods below, the others inside their tests, and BarRig supplies bars and input. Each test runs
 * a frame before its first input, so that the components have started by then. Finish messages are
 * counted as well as looked for, because a handler registered twice would show up only as a
 * repeated line.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class DemoControllerTests
{
    private const string Green = "<color=green> Finish on green progressBar! </color>";
    private const string Red = "<color=red> Finish on red progressBar! </color>";
    private const string Win = "<color=green> Win! </color>";

    /// <summary>
    /// The point template gets its animation controller because the bar is told to animate, and the
    /// controller holds the StageComplete state.
    /// </summary>
    private static void StageDemo(Scene scene)
    {
        BarRig.Stages<ExampleStageBar>(scene, animate: true, animator: true);
        scene.CreateEntity("Controller").AddComponent<StageController>();
    }

    private static void LineDemo(Scene scene)
    {
        BarRig.Line<FirstExampleProgressBar>(scene, "Green");
        BarRig.Line<SecondExampleProgressBar>(scene, "Red");
        scene.CreateEntity("Controller").AddComponent<ExampleController>();
    }

    private static ExampleStageBar StageBar(TestHost game) => game.Scene.FindFirst<ExampleStageBar>()!;

    [Fact]
    public void Ten_presses_win_the_stage_demo_and_half_a_second_later_it_restarts_with_two_to_nine_stages()
    {
        using var game = new TestHost(StageDemo);
        game.Frames();
        // Each press includes a frame with the key up, so ten presses are ten separate key-downs
        // and not one long hold.
        for (var i = 0; i < 10; i++) BarRig.Press(game.Host, Key.D);

        var info = BarRig.Info(game).ToList();
        Assert.Equal(["Finish was triggered in ExampleStageBar with CurrentProgress() >= 1", Win], info.TakeLast(2));
        Assert.Equal("DDDDDDDDDD", BarRig.Pattern(StageBar(game)));

        BarRig.Press(game.Host, Key.D);
        // An eleventh press during the wait still raises the value, but the row has only ten
        // points and stays complete.
        Assert.Equal((11f, "DDDDDDDDDD"), (StageBar(game).CurrentValue, BarRig.Pattern(StageBar(game))));
        Assert.DoesNotContain("Random reinitialization stagebar", BarRig.Info(game));

        game.Seconds(0.5);
        // One more message follows the restart line, so the last entry is skipped to reach it.
        Assert.Equal("Random reinitialization stagebar", BarRig.Info(game).SkipLast(1).Last());
        var bar = StageBar(game);
        Assert.InRange(bar.StagePoints.Count, 2, 9);
        Assert.Equal((0f, false), (bar.CurrentValue, bar.Finished));
        // A restarted row has its first point current and the rest still to come, for example CNNN
        // for four stages.
        Assert.Equal("C" + new string('N', bar.StagePoints.Count - 1), BarRig.Pattern(bar));
        Assert.Single(BarRig.Info(game), m => m == Win);
    }

    [Fact]
    public void A_step_below_zero_reaches_the_bar_but_the_stage_stays_at_zero()
    {
        using var game = new TestHost(StageDemo);
        game.Frames();
        BarRig.Press(game.Host, Key.A);
        Assert.Equal((-1f, "CNNNNNNNNN"), (StageBar(game).CurrentValue, BarRig.Pattern(StageBar(game))));
        BarRig.Press(game.Host, Key.D);
        // The result is 1 and not 0, so the step up starts from the controller's stage, held at
        // zero, and not from the bar's -1.
        Assert.Equal(1f, StageBar(game).CurrentValue);
    }

    [Fact]
    public void A_StageController_enabled_again_wins_once_per_finish()
    {
        using var game = new TestHost(StageDemo);
        game.Frames();
        var controller = game.Scene.FindFirst<StageController>()!;
        // Switching off and on runs the controller's enabling a second time; a handler left over
        // from the first would log the win twice.
        controller.Enabled = false;
        controller.Enabled = true;
        for (var i = 0; i < 10; i++) BarRig.Press(game.Host, Key.D);
        // A full second also covers the restart, which must not log another win.
        game.Seconds(1);
        Assert.Single(BarRig.Info(game), m => m == Win);
    }

    [Fact]
    public void The_line_demo_finishes_the_green_bar_on_e_and_the_red_bar_on_q()
    {
        using var game = new TestHost(LineDemo);
        game.Frames();
        // D and A are held to show that they leave the green bar alone.
        BarRig.Keys(game.Host, 5, Key.D, Key.A);
        Assert.Equal(0f, game.Scene.FindFirst<FirstExampleProgressBar>()!.CurrentValue);

        BarRig.Keys(game.Host, 1, Key.E);
        Assert.Equal([Green], BarRig.Info(game).Where(m => m is Green or Red));

        BarRig.Keys(game.Host, 1, Key.Q);
        // Further presses on finished bars must add no lines.
        BarRig.Keys(game.Host, 3, Key.E);
        BarRig.Keys(game.Host, 3, Key.Q);
        Assert.Equal([Green, Red], BarRig.Info(game).Where(m => m is Green or Red));
    }

    [Fact]
    public void The_line_demos_handlers_go_with_its_scene()
    {
        using var game = new TestHost(LineDemo);
        game.Frames();
        // Loading the same scene again adds its handlers anew. The event is reached through the
        // type and so outlives the scene, which means the old handler has to be removed for the
        // count to stay at one.
        game.Engine.Scenes.Load(0);
        game.Frames(2);
        BarRig.Keys(game.Host, 1, Key.E);
        Assert.Single(BarRig.Info(game), m => m == Green);
        Assert.Equal(1, FirstExampleProgressBar.OnProgressFinished.Count);
    }

    [Fact]
    public void Holding_z_for_two_seconds_empties_the_entity_bar_once()
    {
        using var game = new TestHost(scene =>
        {
            var bar = BarRig.Line<ExampleGOProgressBar>(scene, "Health");
            scene.CreateEntity("Controller").AddComponent<ExampleGOController>(c => BarRig.Set(c, "exampleBar", bar));
        });
        game.Frames();
        var bar = game.Scene.FindFirst<ExampleGOProgressBar>()!;
        Assert.Equal((100f, true), (bar.CurrentValue, bar.Decrease));

        // 50 a second empties the 100 in two seconds.
        BarRig.KeysFor(game.Host, 2.1, Key.Z);

        Assert.Equal(0f, BarRig.Fill(bar));
        Assert.Single(BarRig.Info(game), m => m == "<color=yellow> Finish in GO progress bar! </color>");
        BarRig.KeysFor(game.Host, 0.2, Key.C);
        // C fills the emptied bar again: 0.2 seconds at 50 a second make 10.
        Assert.Equal(10f, bar.CurrentValue, 3);
    }

    [Fact]
    public void NextExample_loads_its_scene_on_click()
    {
        // The host gets two scenes with build indices 0 and 1, so the button leads to the second.
        using var game = new TestHost(
            scene => scene.CreateEntity("Next").AddComponent<NextExample>(n => BarRig.Set(n, "sceneIndex", 1)).Entity.AddComponent<Button>(),
            scene => scene.CreateEntity("Other"));
        game.Frames();
        game.Scene.FindFirst<Button>()!.onClick.Invoke();
        game.Frames();
        Assert.Equal(1, game.Scene.BuildIndex);
    }
}
