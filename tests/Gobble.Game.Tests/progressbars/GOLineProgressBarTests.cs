/*
 * Pins down how a line progress bar turns a value into a fill, when it reports its finish, and how
 * its two kinds of smoothing move over time. Rig builds a host with one bar, each test calls
 * Initialize to set the range and starting value, and UpdateCurrentProgress then sends new values.
 * Without smoothing the effect is immediate. With it the value or the fill moves only at physics
 * steps, so those tests run frames and often compare step counts. Handlers, log lines and the
 * image's fill amount serve as evidence.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class GOLineProgressBarTests
{
    /// <summary>
    /// The scene callback has run by the time the TestHost constructor returns, so the bar is set.
    /// It is not initialized yet, and the caller has to dispose the host, which is why the tests
    /// put it in a discarded using variable.
    /// </summary>
    private static (TestHost Game, GOLineProgressBar Bar) Rig(VisualBehaviour visual = VisualBehaviour.SameAsActual,
        FillDirection fill = FillDirection.Original, SmoothType smooth = SmoothType.None, float duration = 0f)
    {
        GOLineProgressBar? bar = null;
        var game = new TestHost(scene => bar = BarRig.Line<GOLineProgressBar>(scene, "Hp", visual, fill, smooth, duration));
        return (game, bar!);
    }

    [Fact]
    public void Initialize_logs_the_range_direction_and_settings_on_separate_lines()
    {
        var (game, bar) = Rig(VisualBehaviour.InvertedRelativeToActual, FillDirection.Reverted);
        using var _ = game;
        bar.Initialize(0, 100, 37.5f);
        // The line breaks are inside one log entry, so Single still holds.
        Assert.Equal(
            "Initialized on GameObject Hp with Values (click for full details)\n MinValue = 0, MaxValue = 100, CurrentValue = 37.5." +
            "\n Is this progress decreasing?=False.\n Visual behaviour == InvertedRelativeToActual\n Fill direction == Reverted",
            BarRig.Info(game).Single());
    }

    /// <summary>
    /// The plain rows measure from the minimum: 70 in 20 to 120 gives 50 / 100 = 0.5. The inverted
    /// rows take the value itself from the width of the range: 25 in 0 to 100 gives 75 / 100, and
    /// 20 in 20 to 120 gives 80 / 100 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(VisualBehaviour.SameAsActual, 0, 100, 25, 0.25f)]
    [InlineData(VisualBehaviour.InvertedRelativeToActual, 0, 100, 25, 0.75f)]
    [InlineData(VisualBehaviour.InvertedRelativeToActual, 20, 120, 20, 0.8f)]
    [InlineData(VisualBehaviour.SameAsActual, 20, 120, 70, 0.5f)]
    public void The_fill_shows_the_visual_progress(VisualBehaviour visual, float min, float max, float value, float fill)
    {
        var (game, bar) = Rig(visual);
        using var _ = game;
        bar.Initialize(min, max, value);
        Assert.Equal(fill, bar.CurrentVisualProgress(), 5);
        Assert.Equal(fill, BarRig.Fill(bar), 5);
    }

    [Theory]
    [InlineData(FillDirection.Original, Image.OriginLeft)]
    [InlineData(FillDirection.Reverted, Image.OriginRight)]
    public void The_image_fills_horizontally_from_the_minimums_edge(FillDirection fill, int origin)
    {
        var (game, bar) = Rig(fill: fill);
        using var _ = game;
        bar.Initialize(0, 10, 3);
        var image = bar.GetComponent<Image>()!;
        Assert.Equal((ImageType.Filled, FillMethod.Horizontal, origin), (image.type, image.fillMethod, image.fillOrigin));
    }

    /// <summary>
    /// The starting value decides the direction: a bar that starts at its maximum counts down and
    /// finishes at 0, one that starts at its minimum finishes at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, " with CurrentProgress() == 1")]
    [InlineData(100f, 0f, true, " with CurrentProgress() == 0")]
    public void A_bar_finishes_once_at_the_end_it_runs_towards(float start, float end, bool decrease, string suffix)
    {
        var (game, bar) = Rig();
        using var _ = game;
        var calls = 0;
        bar.OnProgressFinished += () => calls++;
        bar.Initialize(0, 100, start);
        Assert.Equal(decrease, bar.Decrease);
        Assert.Contains($"Is this progress decreasing?={decrease}.", BarRig.Info(game).Single());

        bar.UpdateCurrentProgress(end);
        // The same end value is sent again to show that a finished bar does not call its handlers
        // or log a second time.
        bar.UpdateCurrentProgress(end);

        Assert.Equal(1, calls);
        Assert.True(bar.Finished);
        Assert.Equal(["Finish was triggered on GameObject Hp" + suffix], BarRig.Info(game).Skip(1));
        Assert.Equal(end / 100f, BarRig.Fill(bar), 5);
    }

    [Theory]
    [InlineData(0f, 100f, " with CurrentProgress() == 1")]
    [InlineData(100f, 0f, " with CurrentProgress() == 0")]
    public void A_bar_renamed_after_it_was_set_up_finishes_under_its_new_name(float start, float end, string suffix)
    {
        var (game, bar) = Rig();
        using var _ = game;
        bar.Initialize(0, 100, start);
        // The new name must appear although the bar was set up under the old one, so text prepared
        // for the old name may not be used.
        bar.Entity.Name = "Shield";
        bar.UpdateCurrentProgress(end);
        Assert.Equal("Finish was triggered on GameObject Shield" + suffix, BarRig.Info(game).Last());
    }

    [Fact]
    public void A_finish_under_an_unchanged_name_makes_no_new_text()
    {
        var (game, bar) = Rig();
        using var _ = game;
        bar.Initialize(0, 100, 0);
        bar.UpdateCurrentProgress(100);
        var said = BarRig.Info(game).Last();
        // Initializing again lets the bar finish once more. The first finish has already made the
        // message, and the cleared log leaves just the second one to compare.
        bar.Initialize(0, 100, 0);
        game.Logs.Clear();

        // The counter covers this thread alone, and nothing but the update stands between the two
        // readings, so the test's own log queries are not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        bar.UpdateCurrentProgress(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The same string object is expected, not just equal text.
        Assert.Same(said, BarRig.Info(game).Single());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_bar_once_initialized_full_keeps_counting_down()
    {
        var (game, bar) = Rig();
        using var _ = game;
        bar.Initialize(0, 100, 100);
        // Starting again at 0 does not turn the direction back. The bar now stands at its
        // finishing end, yet Initialize alone does not finish it; the next update does, even with
        // an unchanged value.
        bar.Initialize(0, 100, 0);
        Assert.True(bar.Decrease);
        Assert.False(bar.Finished);
        bar.UpdateCurrentProgress(0);
        Assert.True(bar.Finished);
        Assert.Contains("Finish was triggered on GameObject Hp with CurrentProgress() == 0", BarRig.Info(game));
    }

    [Fact]
    public void An_inverted_range_is_reported_on_every_check_until_the_bar_finishes()
    {
        var (game, bar) = Rig();
        using var _ = game;
        bar.Initialize(100, 0, 50);
        bar.UpdateCurrentProgress(60);
        bar.UpdateCurrentProgress(70);
        // Two updates give two errors, so Initialize reports nothing about the range itself.
        Assert.Equal(2, game.Logs.Messages(LogLevel.Error).Count());
        Assert.False(bar.Finished);
    }

    [Fact]
    public void Handlers_of_a_destroyed_component_are_skipped()
    {
        var (game, bar) = Rig();
        using var _ = game;
        var gone = game.Scene.CreateEntity("Gone").AddComponent<FinishProbe>();
        var kept = game.Scene.CreateEntity("Kept").AddComponent<FinishProbe>();
        // The handler of the destroyed component is registered first, so this also shows that
        // skipping it does not stop the ones after it.
        bar.OnProgressFinished += gone.Hit;
        bar.OnProgressFinished += kept.Hit;
        gone.Entity.Destroy();
        game.Frames();

        bar.Initialize(0, 10, 0);
        bar.UpdateCurrentProgress(10);

        Assert.Equal((0, 1), (gone.Calls, kept.Calls));
    }

    [Fact]
    public void Actual_smoothing_leaves_the_value_and_glides_to_the_target_finishing_on_the_way()
    {
        var (game, bar) = Rig(smooth: SmoothType.ActuallyAndVisually, duration: 0.1f);
        using var _ = game;
        bar.Initialize(0, 10, 0);
        // The target lies beyond the maximum of 10, so the glide passes the finish before it ends.
        // The value goes on to 12 while the fill stops at 1.
        bar.UpdateCurrentProgress(12);
        Assert.Equal(0f, bar.CurrentValue);

        // The glide moves at physics steps, which some frames of the game's frame time have none of.
        var seen = new List<float>();
        var time = game.Engine.Time;
        for (var i = 0; i < 36 && bar.CurrentValue != 12f; i++)
        {
            var stepsBefore = time.PhysicsStepCount;
            game.Frames();
            if (time.PhysicsStepCount != stepsBefore) seen.Add(bar.CurrentValue);
        }
        Assert.Equal(12f, bar.CurrentValue);
        // The last move is cut short where it meets the target and may be smaller than the one
        // before, so it is left out of the acceleration check.
        var steps = seen.Zip(seen.Skip(1), (a, b) => b - a).SkipLast(1).ToList();
        // With fewer than two moves the comparison below would have no pairs and pass without
        // testing anything.
        Assert.True(steps.Count >= 2);
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.True(p.Second > p.First, "the glide accelerates"));
        Assert.True(bar.Finished);
        Assert.Single(BarRig.Info(game), m => m.StartsWith("Finish was triggered", StringComparison.Ordinal));
        Assert.Equal(1f, BarRig.Fill(bar));
    }

    [Fact]
    public void Visual_smoothing_applies_and_checks_the_value_at_once_while_the_fill_catches_up()
    {
        var (game, bar) = Rig(smooth: SmoothType.VisuallyOnly, duration: 0.5f);
        using var _ = game;
        bar.Initialize(0, 10, 0);
        bar.UpdateCurrentProgress(10);
        // No frame has run yet: value and finish are already final while the fill has not moved.
        Assert.Equal((10f, true, 0f), (bar.CurrentValue, bar.Finished, BarRig.Fill(bar)));

        game.Frames(3);
        Assert.InRange(BarRig.Fill(bar), 0.001f, 0.999f);
        game.Frames(60);
        Assert.Equal(1f, BarRig.Fill(bar));
    }

    // At the game's frame time some frames have no physics step; the fill moves only in those that have one.
    [Fact]
    public void The_fill_glides_at_physics_steps_by_a_bound_growing_with_the_time_since_the_glide_began()
    {
        var (game, bar) = Rig(smooth: SmoothType.VisuallyOnly, duration: 0.5f);
        using var _ = game;
        var time = game.Engine.Time;
        bar.Initialize(0, 10, 0);
        var start = time.GameClock;
        bar.UpdateCurrentProgress(8);
        Assert.Equal(0f, BarRig.Fill(bar));

        var fill = 0f;
        var stepsTaken = 0;
        for (var frame = 0; frame < 300 && fill != 0.8f; frame++)
        {
            // The step count tells whether this frame could move the fill; without a step the
            // expected fill stays as it was. One move is reckoned for each such frame, so the
            // frame time must not fit two steps.
            var steps = time.PhysicsStepCount;
            game.Frames(1, FramePacer.GameFrameTime);
            var expected = fill;
            if (time.PhysicsStepCount != steps)
            {
                // The bound is the time since the update divided by the duration: 0.05 seconds
                // into a 0.5 second glide a step may move 0.1, and at 0.1 seconds 0.2. Since the
                // moves add up, the glide arrives well before the duration has passed.
                var bound = (float)((time.GameClock - start) / 0.5);
                // When the rest is within the bound the fill lands exactly on 0.8, which the
                // loop's exact comparison relies on.
                expected = 0.8f - fill <= bound ? 0.8f : fill + bound;
                stepsTaken++;
            }
            Assert.Equal(expected, BarRig.Fill(bar), 6);
            fill = BarRig.Fill(bar);
        }
        Assert.Equal(0.8f, fill);
        Assert.InRange(stepsTaken, 3, 100);
    }

    [Fact]
    public void A_glide_follows_a_value_changed_on_its_way_lands_on_it_and_then_leaves_the_fill_alone()
    {
        var (game, bar) = Rig(smooth: SmoothType.VisuallyOnly, duration: 0.5f);
        using var _ = game;
        bar.Initialize(0, 10, 0);
        bar.UpdateCurrentProgress(10);
        while (BarRig.Fill(bar) < 0.5f) game.Frames(1, FramePacer.GameFrameTime);

        // Sent while the fill is on its way up to 1. From here on it may only fall or rest, down
        // to 0.3.
        bar.UpdateCurrentProgress(3);
        var fills = new List<float>();
        for (var frame = 0; frame < 120; frame++)
        {
            game.Frames(1, FramePacer.GameFrameTime);
            fills.Add(BarRig.Fill(bar));
        }
        Assert.All(fills.Zip(fills.Skip(1)), p => Assert.True(p.Second <= p.First, "the glide turns to the new value"));
        Assert.Equal(0.3f, fills[^1]);

        var image = bar.GetComponent<Image>()!;
        // A glide still running would pull this hand-set fill back to 0.3 within the 30 frames.
        image.FillAmount = 0.9f;
        game.Frames(30, FramePacer.GameFrameTime);
        Assert.Equal(0.9f, image.FillAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fill_glides_again_to_each_later_value_also_after_the_bar_was_hidden_mid_glide(bool hiddenMidGlide)
    {
        var (game, bar) = Rig(smooth: SmoothType.VisuallyOnly, duration: 0.5f);
        using var _ = game;
        bar.Initialize(0, 10, 0);
        bar.UpdateCurrentProgress(10);
        game.Frames(60);
        Assert.Equal(1f, BarRig.Fill(bar));

        bar.UpdateCurrentProgress(5);
        game.Frames(2);
        Assert.InRange(BarRig.Fill(bar), 0.501f, 0.999f);
        if (hiddenMidGlide)
        {
            // Hiding the bar interrupts the glide towards 0.5. If the bar still took that glide to
            // be running, the update to 2 would start no new one and the fill would never reach
            // 0.2.
            bar.Entity.SetActive(false);
            game.Frames(5);
            bar.Entity.SetActive(true);
            bar.UpdateCurrentProgress(2);
        }
        game.Frames(60);
        Assert.Equal(hiddenMidGlide ? 0.2f : 0.5f, BarRig.Fill(bar));
    }

    [Fact]
    public void Every_new_target_glides_at_its_own_pace_so_a_rising_target_is_followed_closely()
    {
        var (game, bar) = Rig(smooth: SmoothType.ActuallyAndVisually, duration: 0.5f);
        using var _ = game;
        bar.Initialize(0, 100, 0);
        // A key held for 50 frames raises the target by 1 after each frame's physics step: frames of exactly one
        // step, so that the glides below can be worked through step by step.
        for (var target = 1; target <= 50; target++)
        {
            game.Frames(1, TestHost.StepFrame);
            // Sent after the frame, so each glide gets its first step in the next round and the
            // last one has not moved at all when the value is checked.
            bar.UpdateCurrentProgress(target);
        }
        // Worked through step by step, the 50 glides (the older ones pulling towards their lower targets too)
        // leave the value at exactly 37 here; glides restarted from rest at each new target would show about 2.
        Assert.Equal(37f, bar.CurrentValue, 0.5f);

        // Time for the newest glide to arrive; 50 in a range of 100 shows as a fill of 0.5.
        game.Seconds(2);
        Assert.Equal((50f, 0.5f), (bar.CurrentValue, BarRig.Fill(bar)));
        // Once the newest target is reached every glide has ended: nothing pulls a fresh value away.
        bar.Initialize(0, 100, 10);
        game.Frames(10);
        Assert.Equal(10f, bar.CurrentValue);
    }

    [Fact]
    public void An_earlier_glide_keeps_pulling_until_the_newest_target_is_reached()
    {
        var (game, bar) = Rig(smooth: SmoothType.ActuallyAndVisually, duration: 0.1f);
        using var _ = game;
        bar.Initialize(0, 100, 50);
        bar.UpdateCurrentProgress(60);
        game.Frames(5);
        // Both glides speed up at the same rate, so the one towards 60 keeps its lead of five
        // frames. Its pull upwards stays stronger than the new one's pull down, and the value goes
        // on rising past 50.
        bar.UpdateCurrentProgress(40);
        game.Frames(10);
        Assert.True(bar.CurrentValue > 50f, "the glide towards 60 started earlier and moves faster");

        game.Frames(300);
        Assert.Equal((40f, 0.4f), (bar.CurrentValue, BarRig.Fill(bar)));
        // A fresh value that stays put shows that neither glide survived the arrival at 40.
        bar.Initialize(0, 100, 70);
        game.Frames(10);
        Assert.Equal(70f, bar.CurrentValue);
    }

    [Theory]
    [InlineData(SmoothType.ActuallyAndVisually)]
    [InlineData(SmoothType.VisuallyOnly)]
    public void A_glide_resent_every_frame_keeps_accelerating_to_its_target(SmoothType smooth)
    {
        var (game, bar) = Rig(smooth: smooth, duration: 1f);
        using var _ = game;
        bar.Initialize(0, 1, 0);
        var frames = 0;
        for (; frames < 200 && (bar.CurrentValue != 1f || BarRig.Fill(bar) != 1f); frames++)
        {
            // Sending an unchanged target must keep the running glide and its start time, since
            // the bound grows with the time elapsed.
            bar.UpdateCurrentProgress(1);
            game.Frames();
        }
        // Restarted every frame, the bound would stay at a frame time (1/60) a step and need over 60 frames.
        Assert.InRange(frames, 2, 20);
    }

    [Theory]
    [InlineData(SmoothType.ActuallyAndVisually)]
    [InlineData(SmoothType.VisuallyOnly)]
    public void A_zero_duration_applies_the_new_value_at_once(SmoothType smooth)
    {
        // The duration is left at its default of 0, for which no bound can be worked out by
        // division. Value and fill must both be in place before any frame runs.
        var (game, bar) = Rig(smooth: smooth);
        using var _ = game;
        bar.Initialize(0, 10, 0);
        bar.UpdateCurrentProgress(4);
        Assert.Equal((4f, 0.4f), (bar.CurrentValue, BarRig.Fill(bar)));
    }
}
