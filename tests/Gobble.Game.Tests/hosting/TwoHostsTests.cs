/*
 * Checks that hosts in one process do not see one another's static state: the current hub, the
 * input values, the log and the progress bar channels. Running a frame of a host makes it current,
 * and the static members then read that host's values until another takes over. A test therefore
 * runs a frame of the host it means before it touches a static member. Disposing the newer host
 * hands the static state back to the older one.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>Two hosts in one process, driven in turn on one thread, keep their class-wide state apart.</summary>
public class TwoHostsTests
{
    private static void Level(Scene scene)
    {
        Stage.Hub(scene);
        scene.CreateEntity("Input").AddComponent<InputManager>();
        BarRig.Line<FirstExampleProgressBar>(scene, "Bar");
    }

    [Fact]
    public void Interleaved_frame_by_frame_each_host_sees_only_its_own_hub_input_log_and_bar_channels()
    {
        using var a = new TestHost(Level);
        using var b = new TestHost(Level);
        // Taken from each scene and not through the singleton, which would give the hub of
        // whichever host is current.
        var hubs = (A: a.Scene.FindFirst<Observer>()!, B: b.Scene.FindFirst<Observer>()!);
        var bars = (A: a.Scene.FindFirst<FirstExampleProgressBar>()!, B: b.Scene.FindFirst<FirstExampleProgressBar>()!);

        // Each step runs one frame of one host; right after it, the static members read that host's values.
        (TestHost Host, Action Frame, Observer Hub, TapPhase Phase, Vector2 Move, bool Tapped)[] steps =
        [
            (a, () => a.Press(), hubs.A, TapPhase.BEGAN, Vector2.Zero, true),
            (b, () => b.Frames(), hubs.B, TapPhase.NONE, Vector2.Zero, false),
            (a, () => a.MoveBy(new Vector2(3, 4)), hubs.A, TapPhase.MOVED, new Vector2(0.6f, -0.8f), true),
            (b, () => b.Press(), hubs.B, TapPhase.BEGAN, Vector2.Zero, true),
            (b, () => b.MoveBy(new Vector2(-8, 0)), hubs.B, TapPhase.MOVED, new Vector2(-1, 0), true),
            (a, () => a.Frames(), hubs.A, TapPhase.STATIONARY, Vector2.Zero, true),
            (a, () => a.Release(), hubs.A, TapPhase.ENDED, Vector2.Zero, true),
            (a, () => a.Frames(), hubs.A, TapPhase.NONE, Vector2.Zero, false),
            (b, () => b.Frames(), hubs.B, TapPhase.STATIONARY, Vector2.Zero, true),
        ];
        foreach (var (host, frame, hub, phase, move, tapped) in steps)
        {
            frame();
            Assert.Same(hub, Singleton<Observer>.Instance);
            // The move vector is the finger's step scaled to length 1 with y turned over: (3, 4)
            // has length 5 and gives (0.6, -0.8). A finger that stays down without moving reads
            // STATIONARY, even when the other host ran in between.
            Assert.Equal((phase, move, tapped), (InputManager.tapPhase, InputManager.MoveVector, InputManager.IsTapped()));
            // Raised through the static lookup, so the entry lands in the log of the host that has
            // just run. The table has five steps for a and four for b.
            Singleton<Observer>.Instance!.OnStartGame!.Invoke();
            Assert.Same(host.Engine, GameEngine.Current);
        }
        Assert.Equal(5, a.Info.Count(m => m == "OnStartGame"));
        Assert.Equal(4, b.Info.Count(m => m == "OnStartGame"));

        var finished = (A: 0, B: 0);
        // The last step ran b, so a needs a frame before its handler and start values are sent;
        // otherwise both would go to b's channels.
        a.Frames();
        FirstExampleProgressBar.OnProgressFinished.Add(_ => finished.A++);
        FirstExampleProgressBar.InitializeProgress.Invoke(new(0, 10, 2));
        b.Frames();
        FirstExampleProgressBar.OnProgressFinished.Add(_ => finished.B++);
        FirstExampleProgressBar.InitializeProgress.Invoke(new(0, 4, 1));
        FirstExampleProgressBar.UpdateProgress.Invoke(new(4));

        // The bar of a keeps its maximum 10 and value 2. The bar of b went from 1 to its maximum
        // 4, so its progress is 4 / 4 = 1 and it finishes.
        Assert.Equal((10f, 2f, false), (bars.A.MaxValue, bars.A.CurrentValue, bars.A.Finished));
        Assert.Equal((4f, 4f, true), (bars.B.MaxValue, bars.B.CurrentValue, bars.B.Finished));
        Assert.Equal((0, 1), finished);
        // b is current here, so the channel counts the bar of b alone; a shared channel would also
        // hold the one of a.
        Assert.Equal(1, FirstExampleProgressBar.InitializeProgress.Count);
        Assert.DoesNotContain(a.Info, m => m.StartsWith("Finish was triggered", StringComparison.Ordinal));
        Assert.Contains("Finish was triggered in FirstExampleProgressBar with CurrentProgress() == 1", b.Info);
    }

    [Fact]
    public void The_first_hosts_log_and_hub_keep_working_after_a_second_host_is_created_and_disposed()
    {
        using var a = new TestHost(Level);
        var hub = a.Scene.FindFirst<Observer>()!;
        using (var b = new TestHost(Level))
        {
            b.Frames();
            Log.Info("while the second runs");
            Assert.NotSame(hub, Singleton<Observer>.Instance);
        }

        // Logged before a runs another frame, so disposing b must by itself have made a current
        // again.
        Log.Info("after the second is gone");
        a.Frames();
        Singleton<Observer>.Instance!.OnWinLevel!.Invoke();

        Assert.Same(hub, Singleton<Observer>.Instance);
        // The line written while b was current must not turn up here.
        Assert.Equal(["after the second is gone", "OnWinLevel"], a.Info);
    }

    [Fact]
    public void Two_levels_played_in_turn_frame_by_frame_end_exactly_as_each_played_alone()
    {
        (RoundResult, double, Vector3) Alone(int seed)
        {
            using var run = new LevelRun(1, seed);
            var result = run.Play(new Tester());
            return (result, run.Clock, run.Player.Transform.Position);
        }
        // Both reference rounds are played and disposed before the interleaved ones are created.
        var expected = (Alone(1), Alone(2));

        using var first = new LevelRun(1, seed: 1);
        using var second = new LevelRun(1, seed: 2);
        // One pilot per run, so that no steering state can pass between the two.
        var pilots = (First: new Tester(), Second: new Tester());
        // The limit of 90 on the clock ends a round that reaches no result, so the loop below
        // stops.
        static bool Running(LevelRun run) => run.Result == RoundResult.None && run.Clock < 90;
        first.Step(Vector2.Zero);
        second.Step(Vector2.Zero);
        // The rounds may end at different times. The one that is done gets no further step, since
        // that could move it past its reference.
        while (Running(first) || Running(second))
        {
            if (Running(first)) first.Step(pilots.First.FingerStep(first));
            if (Running(second)) second.Step(pilots.Second.FingerStep(second));
        }

        // Compared without a tolerance, so even a small influence of one run on the other's clock
        // or position fails the test.
        Assert.Equal(expected,
            ((first.Result, first.Clock, first.Player.Transform.Position), (second.Result, second.Clock, second.Player.Transform.Position)));
    }
}
