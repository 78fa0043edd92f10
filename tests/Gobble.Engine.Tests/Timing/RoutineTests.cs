/*
 * Checks how routines started on a component advance with the host's frames, clocks and entity
 * state. Setup makes a host with one Runner, and most tests feed it the Steps iterator, whose log
 * shows how far the routine got. Time moves only when a test calls RunFrame, RunFrames or
 * RunSeconds, so the log can be compared exactly between calls.
 */
using System.Collections;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public List<string> Log = [];
    }

    private static (TestHost host, Runner runner) Setup()
    {
        Runner? runner = null;
        var host = TestHost.Create(scene => runner = scene.CreateEntity("Runner").AddComponent<Runner>());
        return (host, runner!);
    }

    /// <summary>
    /// Yields the same wait after each step and logs "done" only when resumed after the last one.
    /// With count 2 that makes step 0, wait, step 1, wait, done: two waits must pass before the
    /// routine ends.
    /// </summary>
    private static IEnumerator Steps(List<string> log, object? wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"step {i}");
            yield return wait;
        }
        log.Add("done");
    }

    [Fact]
    public void First_step_runs_inside_start()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var routine = runner.StartRoutine(Steps(runner.Log, null, 2));
        // No frame has run yet, so this entry can only come from StartRoutine itself.
        Assert.Equal(["step 0"], runner.Log);
        host.RunFrame();
        host.RunFrame();
        // A null wait lasts one frame: the first frame gives step 1, and the second leaves the
        // loop and logs "done".
        Assert.Equal(["step 0", "step 1", "done"], runner.Log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Game_time_waits_stall_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var game = new List<string>();
        var real = new List<string>();
        host.Engine.Time.TimeScale = 0;
        runner.StartRoutine(Steps(game, new WaitForSeconds(0.5f), 1));
        runner.StartRoutine(Steps(real, new WaitForSecondsRealtime(0.5f), 1));
        // One second is twice the wait, so the real-time routine must finish, while game time has
        // not moved at all at scale 0.
        host.RunSeconds(1);
        Assert.Equal(["step 0"], game);
        Assert.Equal(["step 0", "done"], real);

        host.Engine.Time.TimeScale = 1;
        // The game-time wait still has its full half second to go, since nothing of it was used up
        // during the stall.
        host.RunSeconds(0.5);
        Assert.Equal(["step 0", "done"], game);
    }

    [Fact]
    public void One_wait_object_can_be_yielded_repeatedly_resuming_at_each_interval()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var times = new List<double>();
        IEnumerator Ticks()
        {
            var wait = new WaitForSeconds(0.6f);
            for (var i = 0; i < 3; i++)
            {
                times.Add(runner.Time.GameClock);
                yield return wait;
            }
        }
        runner.StartRoutine(Ticks());
        host.RunSeconds(2);
        // Steps fall at 0, 0.6 and 1.2 s, and the last wait ends at 1.8 s, inside the 2 s run. A
        // wait that kept its first deadline would resume too early the second time.
        Assert.Equal(3, times.Count);
        Assert.Equal(0.6, times[1], 3);
        Assert.Equal(1.2, times[2], 3);
    }

    [Fact]
    public void Deactivating_the_entity_ends_its_routines_disabling_the_component_does_not()
    {
        var (host, runner) = Setup();
        using var _ = host;
        var a = runner.StartRoutine(Steps(runner.Log, null, 100));
        runner.Enabled = false;
        host.RunFrame();
        Assert.True(a.IsRunning);
        // Step 0 came from the start and step 1 from the frame run while the component was
        // disabled.
        Assert.Equal(2, runner.Log.Count);

        runner.Entity.SetActive(false);
        Assert.False(a.IsRunning);
        runner.Entity.SetActive(true);
        host.RunFrames(3);
        // Reactivating the entity does not revive the routine: three more frames add nothing to
        // the two entries.
        Assert.Equal(2, runner.Log.Count);
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_before_the_outer_goes_on()
    {
        var (host, runner) = Setup();
        using var _ = host;
        IEnumerator Outer()
        {
            runner.Log.Add("outer start");
            // Yielding an IEnumerator makes the outer routine wait for all of it, so "outer end"
            // must come after the inner "done".
            yield return Steps(runner.Log, null, 1);
            runner.Log.Add("outer end");
        }
        runner.StartRoutine(Outer());
        host.RunFrames(2);
        Assert.Equal(["outer start", "step 0", "done", "outer end"], runner.Log);
    }

    [Fact]
    public void Starting_on_an_inactive_entity_logs_an_error_and_returns_a_stopped_routine()
    {
        var (host, runner) = Setup();
        using var _ = host;
        runner.Entity.SetActive(false);
        var r = runner.StartRoutine(Steps(runner.Log, null, 1));
        Assert.False(r.IsRunning);
        // The iterator's body never began, or "step 0" would be here.
        Assert.Empty(runner.Log);
        Assert.Contains(host.Logs.Messages(LogLevel.Error), m => m.Contains("not active", StringComparison.Ordinal));
    }
}
