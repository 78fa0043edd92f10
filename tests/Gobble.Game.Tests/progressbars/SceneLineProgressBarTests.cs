/*
 * Exercises line progress bars through the static channels of their classes. Each test has BarRig
 * put one or more bars into a TestHost scene, sends an initialize record (minimum, maximum,
 * current value) and then update records, and reads the bar's values, fill, finish flag or log.
 * Because the channels are static, every enabled bar of a class hears the same records, while bars
 * of other classes hear none. An initialize record has to come first, since it sets the range that
 * later updates are measured against.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class SceneLineProgressBarTests
{
    [Fact]
    public void Records_on_one_classes_channels_never_reach_another_class()
    {
        FirstExampleProgressBar? first = null;
        SecondExampleProgressBar? second = null;
        using var game = new TestHost(scene =>
        {
            first = BarRig.Line<FirstExampleProgressBar>(scene, "Green");
            second = BarRig.Line<SecondExampleProgressBar>(scene, "Red");
        });

        FirstExampleProgressBar.InitializeProgress.Invoke(new(0, 10, 2));
        FirstExampleProgressBar.UpdateProgress.Invoke(new(4));
        // Starting at the maximum, 50 of 50, makes this a decreasing bar, while the first one,
        // starting at 2 of 10, counts upward.
        SecondExampleProgressBar.InitializeProgress.Invoke(new(0, 50, 50));
        SecondExampleProgressBar.UpdateProgress.Invoke(new(30));

        Assert.Equal((0f, 10f, 4f, false), (first!.MinValue, first.MaxValue, first.CurrentValue, first.Decrease));
        Assert.Equal((0f, 50f, 30f, true), (second!.MinValue, second.MaxValue, second.CurrentValue, second.Decrease));
    }

    [Fact]
    public void A_line_bar_and_a_stage_bar_over_the_same_class_each_have_their_own_channels()
    {
        MeterLine? line = null;
        MeterStages? stages = null;
        using var game = new TestHost(scene =>
        {
            line = BarRig.Line<MeterLine>(scene, "Line");
            stages = BarRig.Stages<MeterStages>(scene);
        });

        // Static members belong to each constructed generic type, so the line base and the stage
        // base closed over the same Meter still hold separate channels.
        SceneLineProgressBar<Meter>.InitializeProgress.Invoke(new(0, 10, 2));
        Assert.Equal((10f, 2f), (line!.MaxValue, line.CurrentValue));
        // An empty pattern means the stage bar has no points yet, so the line's record did not
        // reach it.
        Assert.Equal("", BarRig.Pattern(stages!));

        SceneStageProgressBar<Meter>.InitializeProgress.Invoke(new(0, 4, 0));
        SceneStageProgressBar<Meter>.UpdateProgress.Invoke(new(1));
        Assert.Equal("DCNN", BarRig.Pattern(stages!));
        Assert.Equal((10f, 2f), (line.MaxValue, line.CurrentValue));
    }

    /// <summary>
    /// Carries no members because it serves only as the type argument that selects a set of
    /// channels.
    /// </summary>
    private sealed class Meter;

    private sealed class MeterLine : SceneLineProgressBar<Meter>;

    private sealed class MeterStages : SceneStageProgressBar<Meter>;

    [Fact]
    public void Two_bars_of_a_class_follow_every_record_and_each_finishes_once()
    {
        var bars = new List<FirstExampleProgressBar>();
        using var game = new TestHost(scene =>
        {
            bars.Add(BarRig.Line<FirstExampleProgressBar>(scene, "A"));
            bars.Add(BarRig.Line<FirstExampleProgressBar>(scene, "B"));
        });
        var finishedBefore = new List<bool>();
        // Takes a snapshot of both flags at every finish, so two finishes leave four values: A's
        // finish sees both false, B's sees A already true and itself still false.
        FirstExampleProgressBar.OnProgressFinished.Add(_ => finishedBefore.AddRange(bars.Select(b => b.Finished)));

        FirstExampleProgressBar.InitializeProgress.Invoke(new(0, 100, 0));
        FirstExampleProgressBar.UpdateProgress.Invoke(new(100));
        // A value past the maximum is stored as 120, but the fill stays at 1 and no second finish
        // is raised.
        FirstExampleProgressBar.UpdateProgress.Invoke(new(120));

        var info = BarRig.Info(game).ToList();
        Assert.Equal(2, info.Count(m => m.StartsWith("Initialized FirstExampleProgressBar with Values (click for full details)\n MinValue = 0, MaxValue = 100, CurrentValue = 0.", StringComparison.Ordinal)));
        Assert.Equal(2, info.Count(m => m == "Finish was triggered in FirstExampleProgressBar with CurrentProgress() == 1"));
        // Each bar's handlers run before its own latch is set.
        Assert.Equal([false, false, true, false], finishedBefore);
        Assert.All(bars, b => Assert.Equal((120f, true, 1f), (b.CurrentValue, b.Finished, BarRig.Fill(b))));
    }

    [Fact]
    public void A_disabled_bar_misses_records_and_is_subscribed_once_when_enabled_again()
    {
        FirstExampleProgressBar? bar = null;
        using var game = new TestHost(scene => bar = BarRig.Line<FirstExampleProgressBar>(scene));
        FirstExampleProgressBar.InitializeProgress.Invoke(new(0, 10, 1));

        bar!.Enabled = false;
        FirstExampleProgressBar.UpdateProgress.Invoke(new(7));
        // Had this record been heard, the maximum would be 20 and the bar would be a decreasing
        // one; the asserts below still find 10 and 1.
        FirstExampleProgressBar.InitializeProgress.Invoke(new(0, 20, 20));
        bar.Enabled = true;

        Assert.Equal((10f, 1f, 0.1f), (bar.MaxValue, bar.CurrentValue, BarRig.Fill(bar)));
        // A count of one on each channel rules out a second subscription left over from the
        // disable and enable cycle.
        Assert.Equal((1, 1), (FirstExampleProgressBar.InitializeProgress.Count, FirstExampleProgressBar.UpdateProgress.Count));
        FirstExampleProgressBar.UpdateProgress.Invoke(new(5));
        // 5 of the old maximum 10 gives 0.5; with the missed maximum of 20 it would be 0.25.
        Assert.Equal(0.5f, BarRig.Fill(bar));
    }

    [Fact]
    public void A_decreasing_bar_finishes_at_zero_and_a_glide_follows_the_channel()
    {
        SecondExampleProgressBar? bar = null;
        using var game = new TestHost(scene => bar = BarRig.Line<SecondExampleProgressBar>(scene, smooth: SmoothType.ActuallyAndVisually, duration: 0.05f));
        var finishes = 0;
        SecondExampleProgressBar.OnProgressFinished.Add(_ => finishes++);
        SecondExampleProgressBar.InitializeProgress.Invoke(new(0, 100, 100));

        SecondExampleProgressBar.UpdateProgress.Invoke(new(0));
        // With this smooth type CurrentValue itself glides, so it still reads 100 right after the
        // update and reaches 0 only as frames run.
        Assert.Equal(100f, bar!.CurrentValue);
        game.Frames(60);

        Assert.Equal((0f, 1), (bar.CurrentValue, finishes));
        Assert.Contains("Finish was triggered in SecondExampleProgressBar with CurrentProgress() == 0", BarRig.Info(game));
    }
}
