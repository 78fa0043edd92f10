using System.Diagnostics;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>
/// A square of side 10·√N tiled by 200 ground boxes, N walking capsule bodies that each step cast four
/// rays down and three sphere overlaps, and 20·N food triggers. Each frame is one physics step of
/// 0.02 s. Prints the median step, the engine's physics slot (sync, simulation, contacts), Jitter's
/// step alone, and a summary line; then per size a hash of the bodies' final positions and of what
/// their queries found (equal hashes: the same results bit for bit), the bytes the physics slot
/// allocated, and with GOBBLE_BENCH_SPLITS=1 the time of each kind of query.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int WarmupSteps = 50;
    private const int TimedSteps = 250;
    // GOBBLE_BENCH_SIZES="1000" measures only the sizes listed.
    private static readonly int[] Sizes = Environment.GetEnvironmentVariable("GOBBLE_BENCH_SIZES") is { Length: > 0 } list
        ? [.. list.Split(',').Select(int.Parse)]
        : [10, 100, 1000, 3000];
    private static readonly bool Splits = Environment.GetEnvironmentVariable("GOBBLE_BENCH_SPLITS") == "1";
    // GOBBLE_BENCH_QUERIES=each: every walker asks its own queries one by one, as game code does;
    // otherwise a step asks them all as batches, on GOBBLE_BENCH_THREADS threads (0, the default: one per core).
    private static readonly bool Batched = Environment.GetEnvironmentVariable("GOBBLE_BENCH_QUERIES") != "each";
    private static readonly int Threads = Environment.GetEnvironmentVariable("GOBBLE_BENCH_THREADS") is { Length: > 0 } threads
        ? int.Parse(threads, System.Globalization.CultureInfo.InvariantCulture)
        : 0;

    public static void Run()
    {
        Console.WriteLine("| N | food | step ms | physics slot ms | Jitter step ms | step / Jitter |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|");
        var results = new List<(int N, double Full, double Jitter)>();
        var notes = new List<string>();
        foreach (var n in Sizes)
        {
            var (full, slot, jitter, note) = Measure(n);
            results.Add((n, full, jitter));
            notes.Add(note);
            Console.WriteLine(FormattableString.Invariant($"| {n} | {20 * n} | {full:F3} | {slot:F3} | {jitter:F3} | {full / jitter:F2} |"));
        }
        foreach (var note in notes) Console.WriteLine(note);
        Console.WriteLine(Batched
            ? FormattableString.Invariant($"queries: batched, threads={(Threads == 0 ? Environment.ProcessorCount : Threads)}")
            : "queries: each on its own");
        var fit = results.Where(r => r.N >= 100).ToArray();
        // A run of chosen sizes (GOBBLE_BENCH_SIZES) without N = 1000 or a slope has no summary line.
        if (fit.Length < 2 || !results.Any(r => r.N == 1000)) return;
        var slope = Slope(fit.Select(r => Math.Log(r.N)).ToArray(), fit.Select(r => Math.Log(r.Full)).ToArray());
        var at1000 = results.First(r => r.N == 1000);
        Console.WriteLine(FormattableString.Invariant(
            $"physics: slope={slope:F2} step_ms_1000={at1000.Full:F3} overhead_1000={at1000.Full / at1000.Jitter:F2}"));
    }

    /// <summary>
    /// Medians of the whole step (bots' sensing included), of the engine's physics slot and of Jitter's
    /// step alone, and a line on the results, the slot's allocations and the splits.
    /// </summary>
    private static (double Full, double Slot, double Jitter, string Note) Measure(int n)
    {
        var side = 10f * MathF.Sqrt(n);
        var clock = Splits ? new SensingClock() : null;
        var build = new ISceneSource[] { new CodeScene("Bench", scene => Populate(scene, n, side, clock)) };
        using var host = new GameHost(new GameHostOptions { Build = build, Seed = 1 });
        var world = (PhysicsWorld)host.Engine.Simulation;
        var timed = new TimedSimulation(world);
        host.Engine.Simulation = timed;
        host.Start();
        for (var i = 0; i < WarmupSteps; i++) host.RunFrame(Dt);

        var full = new double[TimedSteps];
        var jitter = new double[TimedSteps];
        var slot = new double[TimedSteps];
        var (rays, small, large) = (new double[TimedSteps], new double[TimedSteps], new double[TimedSteps]);
        var (search, rest) = (new double[TimedSteps], new double[TimedSteps]);
        long allocated = 0;
        for (var i = 0; i < TimedSteps; i++)
        {
            clock?.Reset();
            var start = Stopwatch.GetTimestamp();
            host.RunFrame(Dt);
            full[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            jitter[i] = world.LastSimulationTime.TotalMilliseconds;
            slot[i] = timed.Last.TotalMilliseconds;
            allocated += timed.LastAllocatedBytes;
            if (clock is null) continue;
            (rays[i], small[i], large[i]) = (SensingClock.Milliseconds(clock.Rays), SensingClock.Milliseconds(clock.SmallOverlaps),
                SensingClock.Milliseconds(clock.LargeOverlaps));
            search[i] = world.LastContactSearchTime.TotalMilliseconds;
            // Whatever the step spent outside Jitter, the sensing and the contact search: sync, delivery, the engine's frame.
            rest[i] = full[i] - jitter[i] - search[i] - rays[i] - small[i] - large[i];
        }
        foreach (var sensing in host.Engine.Scenes.Active.FindAll<BenchSensing>()) sensing.Release();
        var note = FormattableString.Invariant($"N={n}: results={ResultHash(host.Engine.Scenes.Active):x16} slot_bytes={allocated}");
        if (clock is not null)
            note += FormattableString.Invariant(
                $" jitter_ms={Median(jitter):F3} rays_ms={Median(rays):F3} small_overlaps_ms={Median(small):F3} large_overlaps_ms={Median(large):F3} triggers_ms={Median(search):F3} rest_ms={Median(rest):F3}");
        return (Median(full), Median(slot), Median(jitter), note);
    }

    /// <summary>FNV-1a over every walker's position bits and the count of what its queries found.</summary>
    private static ulong ResultHash(Scene scene)
    {
        var walkers = scene.FindAll<BenchWalker>();
        var hash = 14695981039346656037UL;
        void Add(int value)
        {
            hash ^= (uint)value;
            hash *= 1099511628211UL;
        }
        foreach (var w in walkers)
        {
            var p = w.Transform.Position;
            Add(BitConverter.SingleToInt32Bits(p.X));
            Add(BitConverter.SingleToInt32Bits(p.Y));
            Add(BitConverter.SingleToInt32Bits(p.Z));
            Add(w.Seen);
        }
        return hash;
    }

    private static void Populate(Scene scene, int n, float side, SensingClock? clock)
    {
        var random = new Random(12345);
        float Coord() => (float)(random.NextDouble() - 0.5) * side;

        if (Batched) scene.CreateEntity("Sensing").AddComponent<BenchSensing>(s => { s.threads = Threads; s.clock = clock; });
        const int columns = 20, rows = 10;
        var tile = new Vector3(side / columns, 1f, side / rows);
        for (var x = 0; x < columns; x++)
        {
            for (var z = 0; z < rows; z++)
            {
                var ground = scene.CreateEntity("Ground");
                ground.Tag = "Ground";
                ground.Layer = 9;
                ground.Transform.Position = new Vector3((x + 0.5f) * tile.X - side / 2, -0.5f, (z + 0.5f) * tile.Z - side / 2);
                ground.AddComponent<BoxCollider>(c => c.size = tile);
            }
        }
        for (var i = 0; i < 20 * n; i++)
        {
            var food = scene.CreateEntity("Food");
            food.Tag = "Food";
            food.Transform.Position = new Vector3(Coord(), 0.5f, Coord());
            food.AddComponent<SphereCollider>(c => { c.radius = 0.3f; c.isTrigger = true; });
        }
        for (var i = 0; i < n; i++)
        {
            var bot = scene.CreateEntity("Bot");
            bot.Transform.Position = new Vector3(Coord(), 1f, Coord());
            bot.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 2f; });
            bot.AddComponent<PhysicsBody>();
            bot.AddComponent<BenchWalker>(w => { w.halfSide = side / 2; w.seed = random.Next(); w.clock = clock; w.sensedInBatch = Batched; });
        }
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static double Slope(double[] x, double[] y)
    {
        var mx = x.Average();
        var my = y.Average();
        var num = x.Zip(y, (a, b) => (a - mx) * (b - my)).Sum();
        var den = x.Sum(a => (a - mx) * (a - mx));
        return num / den;
    }
}
