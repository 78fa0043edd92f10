/*
 * Checks that several engines can live side by side in one process, with static entry points such
 * as Log.Info and ClassWideState.OfCurrent reaching the engine that is current at that moment.
 * Creating a host makes its engine current; running a frame or calling Enter switches for that
 * span and then returns to the one before. The order in which hosts are created, entered and
 * disposed therefore decides where each message or slot lands.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class EngineContextTests
{
    public sealed class FrameLog : Component
    {
        public string label = "";
        public List<GameEngine?> seen = [];

        protected override void OnFrame()
        {
            // Captures the current engine from inside the frame, so a test can tell which engine
            // the callback ran under.
            seen.Add(GameEngine.Current);
            Log.Info($"frame {label}");
        }
    }

    public sealed class Counter
    {
        public int Value;
    }

    private static (TestHost Host, FrameLog Logger) Host(string label)
    {
        FrameLog? logger = null;
        var host = TestHost.Create(scene => logger = scene.CreateEntity("Logger").AddComponent<FrameLog>(l => l.label = label));
        return (host, logger!);
    }

    [Fact]
    public void Each_host_logs_into_its_own_sinks_and_a_second_host_never_detaches_the_first()
    {
        var (a, _) = Host("a");
        using var first = a;
        // Logged outside a frame, while a is still the only host, so it must land in a's sinks.
        Log.Info("a between");
        var (b, _) = Host("b");
        using (b)
        {
            a.RunFrame(TestHost.Dt);
            b.RunFrame(TestHost.Dt);
            Log.Info("b between");
        }
        // With b disposed, a is current again and receives this message without having been
        // re-entered by hand.
        Log.Info("a again");
        a.RunFrame(TestHost.Dt);

        Assert.Equal(["a between", "frame a", "a again", "frame a"], a.Logs.AllMessages);
        Assert.Equal(["frame b", "b between"], b.Logs.AllMessages);
        // The using declaration disposes the host again at the end of the test, so Dispose has to
        // tolerate a second call.
        a.Dispose();
        Assert.NotSame(a.Engine, GameEngine.Current);
        Assert.NotSame(a.Engine.LogSinks, Log.CurrentSinks);
    }

    [Fact]
    public void An_engine_is_current_for_its_frame_and_scene_load_and_the_one_before_comes_back_after()
    {
        GameEngine? loading = null;
        var (a, logger) = Host("a");
        using var _a = a;
        // The second callback builds the scene with index 1, which is loaded below by Load(1).
        using var b = TestHost.Create(_ => { }, scene => loading = GameEngine.Current);

        a.Engine.RunFrame(TestHost.Dt);
        Assert.Same(b.Engine, GameEngine.Current);
        b.Engine.Scenes.Load(1);
        using (a.Engine.Enter())
        {
            Assert.Same(a.Engine, GameEngine.Current);
            // b runs its frame nested inside a's scope, and a must be current again afterwards,
            // not merely the engine created last.
            b.Engine.RunFrame(TestHost.Dt);
            Assert.Same(a.Engine, GameEngine.Current);
        }
        Assert.Same(b.Engine, GameEngine.Current);

        Assert.Equal([a.Engine], logger.seen);
        Assert.Same(b.Engine, loading);
        Assert.Equal(["frame a"], a.Logs.AllMessages);
    }

    [Fact]
    public void Class_wide_slots_belong_to_one_engine_and_a_thread_without_an_engine_has_none()
    {
        using var a = TestHost.Create(_ => { });
        using var b = TestHost.Create(_ => { });
        a.Engine.ClassWide.Get<Counter>().Value = 5;

        Assert.Same(a.Engine.ClassWide.Get<Counter>(), a.Engine.ClassWide.Get<Counter>());
        Assert.Equal(0, b.Engine.ClassWide.Get<Counter>().Value);
        // b was created last and is therefore current, so the static lookup finds b's slot and not
        // the one holding 5.
        Assert.Same(b.Engine.ClassWide.Get<Counter>(), ClassWideState.OfCurrent<Counter>());
        a.MakeCurrent();
        Assert.Equal(5, ClassWideState.OfCurrent<Counter>()!.Value);

        (Counter? Slot, LogSinks? Sinks, Exception? Required) elsewhere = default;
        // RequireCurrent is wrapped in Record.Exception because an exception left unhandled on a
        // plain thread would end the test process.
        var thread = new Thread(() => elsewhere = (ClassWideState.OfCurrent<Counter>(), Log.CurrentSinks, Record.Exception(() => GameEngine.RequireCurrent())));
        thread.Start();
        // Joining guarantees that the tuple is written before it is read below.
        thread.Join();
        Assert.Null(elsewhere.Slot);
        Assert.Null(elsewhere.Sinks);
        Assert.IsType<InvalidOperationException>(elsewhere.Required);
    }

    [Fact]
    public void Reaching_class_wide_state_and_entering_an_engine_allocate_nothing()
    {
        using var host = TestHost.Create(_ => { });
        var engine = host.Engine;
        long Measure()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                // Disposed at the end of every pass, so both entering and leaving are measured.
                using var scope = engine.Enter();
                engine.ClassWide.Get<Counter>().Value++;
                ClassWideState.OfCurrent<Counter>()!.Value++;
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Any allocation in the loop would show in every round; the least of a few rounds ignores one-off runtime work.
        Assert.Equal(0, Enumerable.Range(0, 3).Min(_ => Measure()));
    }
}
