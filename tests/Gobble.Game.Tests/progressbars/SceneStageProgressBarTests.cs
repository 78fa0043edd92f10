/*
 * Exercises stage progress bars, which show progress as a row of points that BarRig.Pattern turns
 * into letters: D for completed, C for current, N for next. Rig builds a host with one bar, an
 * initialize record creates one point per unit of the maximum, and Send feeds updates through the
 * class's static channel. The tests then compare the row, the finish event, the logs and the point
 * entities. Updates only touch points near the new value, so the outcome depends on the order of
 * values sent and not just on the last one.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class SceneStageProgressBarTests
{
    private const string AnimateWarning = "If you want to animate stage point set 'AnimationHash' in stage bar script and add an Animator component to stage point prefab with necessary animation.";

    /// <summary>
    /// The scene callback runs inside the TestHost constructor, so bar is set by the time the tuple
    /// is returned. The caller owns the host and has to dispose it, which is why the tests bind it
    /// to a using variable.
    /// </summary>
    private static (TestHost Game, StageExampleTreeProgressBar Bar) Rig(VisualBehaviour visual = VisualBehaviour.SameAsActual,
        FillDirection fill = FillDirection.Original, bool animate = false)
    {
        StageExampleTreeProgressBar? bar = null;
        var game = new TestHost(scene => bar = BarRig.Stages<StageExampleTreeProgressBar>(scene, fill, visual, animate));
        return (game, bar!);
    }

    /// <summary>
    /// Sends one record per value, in order, with no frame between them; an empty array leaves the
    /// row as initialize built it.
    /// </summary>
    private static void Send(params float[] values)
    {
        foreach (var v in values) StageExampleTreeProgressBar.UpdateProgress.Invoke(new(v));
    }

    /// <summary>
    /// A value v completes point v - 1, makes point v current and resets point v + 1 to next,
    /// counting from zero. A jump to 3 therefore gives CNDCN, with point 0 still current, and going
    /// 1, 2, 1 turns DDCNN back into DCNNN. At 5 only the last point changes, because points 5 and
    /// 6 do not exist, and -1 and 6 leave the row alone.
    /// </summary>
    [Theory]
    [InlineData(new float[0], "CNNNN")]
    [InlineData(new[] { 1f }, "DCNNN")]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f }, "DDDDD")]
    [InlineData(new[] { 3f }, "CNDCN")]
    [InlineData(new[] { 1f, 2f, 1f }, "DCNNN")]
    [InlineData(new[] { -1f }, "CNNNN")]
    [InlineData(new[] { 6f }, "CNNNN")]
    public void Only_the_points_around_the_new_value_change(float[] updates, string pattern)
    {
        var (game, bar) = Rig();
        using var _ = game;
        StageExampleTreeProgressBar.InitializeProgress.Invoke(new(0, 5, 0));
        Send(updates);
        Assert.Equal(pattern, BarRig.Pattern(bar));
    }

    /// <summary>
    /// With a maximum of 5, a value of 4 shows as 5 - 4 + 1 = 2, which completes point 1 and makes
    /// point 2 current, giving CDCNN. A value of 0 shows as 6, past the row, so the starting row
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, "DCNNN")]
    [InlineData(0f, 6f, "CNNNN")]
    [InlineData(4f, 2f, "CDCNN")]
    public void An_inverted_bar_shows_max_minus_value_plus_one(float value, float visual, string pattern)
    {
        var (game, bar) = Rig(VisualBehaviour.InvertedRelativeToActual);
        using var _ = game;
        StageExampleTreeProgressBar.InitializeProgress.Invoke(new(0, 5, 3));
        Send(value);
        Assert.Equal(visual, bar.CurrentVisualValue());
        Assert.Equal(pattern, BarRig.Pattern(bar));
    }

    [Fact]
    public void Initialize_builds_the_starting_row_whatever_the_value_and_logs_the_class()
    {
        var (game, bar) = Rig();
        using var _ = game;
        StageExampleTreeProgressBar.InitializeProgress.Invoke(new(0, 4, 2));
        // The maximum of 4 sets the number of points; the current value of 2 appears in the log
        // but moves no point until an update arrives.
        Assert.Equal("CNNN", BarRig.Pattern(bar));
        Assert.All(bar.StagePoints, p => Assert.True(p.preserveAspect));
        Assert.Equal(
            "Initialized StageExampleTreeProgressBar with Values (click for full details)\n MinValue = 0, MaxValue = 4, CurrentValue = 2." +
            "\n Is this progress decreasing?=False.\n Visual behaviour == SameAsActual\n Fill direction == Original",
            BarRig.Info(game).Single());
    }

    [Fact]
    public void Reaching_the_last_stage_finishes_before_the_last_point_completes()
    {
        var (game, bar) = Rig();
        using var _ = game;
        var lastPointAtFinish = "";
        // Reads the row at the moment the finish is raised, when the update to 5 has not yet
        // marked the last point.
        StageExampleTreeProgressBar.OnProgressFinished.Add(_ => lastPointAtFinish = BarRig.Pattern(bar));
        StageExampleTreeProgressBar.InitializeProgress.Invoke(new(0, 5, 0));

        // The repeated 5 proves that the finish is latched: only one finish message may be logged.
        Send(1, 2, 3, 4, 5, 5);

        Assert.Equal("DDDDC", lastPointAtFinish);
        Assert.Single(BarRig.Info(game), m => m == "Finish was triggered in StageExampleTreeProgressBar with CurrentProgress() >= 1");
    }

    [Fact]
    public void A_decreasing_stage_bar_finishes_at_zero()
    {
        var (game, bar) = Rig();
        using var _ = game;
        // Starting at the maximum makes the bar decreasing, so it finishes at 0 and logs the "<=
        // 0" wording in place of ">= 1".
        StageExampleTreeProgressBar.InitializeProgress.Invoke(new(0, 3, 3));
        Send(2, 1, 0);
        Assert.True(bar.Finished);
        Assert.Contains("Finish was triggered in StageExampleTreeProgressBar with CurrentProgress() <= 0", BarRig.Info(game));
    }

    [Fact]
    public void A_reverted_row_counts_from_the_last_point_created()
    {
        var (game, bar) = Rig(fill: FillDirection.Reverted);
        using var _ = game;
        StageExampleTreeProgressBar.InitializeProgress.Invoke(new(0, 5, 0));
        var panel = game.Scene.Find("Panel")!.Transform;
        // StagePoints runs against the child order here: index 0 is the fifth child, so the
        // current sprite sits on child 4 and child 0 is still next.
        Assert.Same(panel.GetChild(4).Entity.GetComponent<Image>(), bar.StagePoints[0]);
        Assert.Equal(BarRig.Current, panel.GetChild(4).Entity.GetComponent<Image>()!.sprite);
        Assert.Equal(BarRig.Next, panel.GetChild(0).Entity.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void A_second_initialize_replaces_the_points()
    {
        var (game, bar) = Rig();
        using var _ = game;
        StageExampleTreeProgressBar.InitializeProgress.Invoke(new(0, 5, 0));
        // Copies the list so the first five points can still be examined after the rebuild.
        var old = bar.StagePoints.ToList();
        StageExampleTreeProgressBar.InitializeProgress.Invoke(new(0, 3, 0));
        game.Frames();
        Assert.All(old, p => Assert.True(p.IsMissing()));
        Assert.Equal("CNN", BarRig.Pattern(bar));
        Assert.Equal(3, game.Scene.Find("Panel")!.Transform.ChildCount);
    }

    [Fact]
    public void Completing_a_point_without_an_animation_warns_each_time()
    {
        var (game, _) = Rig(animate: true);
        using var __ = game;
        StageExampleTreeProgressBar.InitializeProgress.Invoke(new(0, 5, 0));
        Send(1, 2);
        // Two completed points give two warnings, so the message is not limited to once per bar.
        Assert.Equal([AnimateWarning, AnimateWarning], game.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_example_bar_plays_stage_complete_on_the_completed_point()
    {
        ExampleStageBar? bar = null;
        using var game = new TestHost(scene => bar = BarRig.Stages<ExampleStageBar>(scene, animate: true, animator: true));
        ExampleStageBar.InitializeProgress.Invoke(new(0, 3, 0));
        ExampleStageBar.UpdateProgress.Invoke(new(1));
        Assert.Equal("StageComplete", bar!.StagePoints[0].GetComponent<AnimationController>()!.CurrentStateName);
        // Only the completed point plays the state; the point that became current stays in Idle.
        Assert.Equal("Idle", bar.StagePoints[1].GetComponent<AnimationController>()!.CurrentStateName);
        Assert.Empty(game.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Reading_the_smoothing_settings_of_a_stage_bar_raises_an_error()
    {
        var (game, bar) = Rig();
        using var _ = game;
        // Equality covers spacing too: the SmoothDuration text has two spaces before its last
        // word, so the two messages cannot share one constant.
        Assert.Equal("Stage progress bars not implements smoothing.", Assert.Throws<NotSupportedException>(() => bar.SmoothType).Message);
        Assert.Equal("Stage progress bars not implements  smoothing.", Assert.Throws<NotSupportedException>(() => bar.SmoothDuration).Message);
    }

    [Fact]
    public void A_rebuild_draws_only_the_new_points_in_the_same_frame()
    {
        // Rebuilds the draw list without running a frame and counts only the shape kinds the
        // points are drawn as.
        int Drawn(TestHost game) => game.Engine.RefreshDrawList().Ui.Count(u => u.Kind is UiDrawKind.Ellipse or UiDrawKind.Star or UiDrawKind.Ring);

        var (game, _) = Rig();
        using var __ = game;
        game.Scene.Find("Panel")!.AddComponent<Canvas>();
        StageExampleTreeProgressBar.InitializeProgress.Invoke(new(0, 5, 0));
        game.Frames();
        Assert.Equal(5, Drawn(game));

        StageExampleTreeProgressBar.InitializeProgress.Invoke(new(0, 3, 0));
        // No frame has run since the rebuild, so the five old points must already be out of the
        // list; if they lingered, the count would be 8.
        Assert.Equal(3, Drawn(game));
    }
}
