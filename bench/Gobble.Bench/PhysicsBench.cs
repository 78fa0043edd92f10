using System.Diagnostics;
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>
/// A square of side 10·√N tiled by 200 ground boxes, N walking capsule bodies that each step cast four
/// rays down and three sphere overlaps, and 20·N food triggers. Each frame is one physics step of
/// 0.02 s. Prints the median step, the engine's physics slot (sync, simulation, contacts), Jitter's
/// step alone, and a summary line.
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

    public static void Run()
    {
        Console.WriteLine("| N | food | step ms | physics slot ms | Jitter step ms | step / Jitter |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|");
        var results = new List<(int N, double Full, double Jitter)>();
        foreach (var n in Sizes)
        {
            var (full, slot, jitter) = Measure(n);
            results.Add((n, full, jitter));
            Console.WriteLine(FormattableString.Invariant($"| {n} | {20 * n} | {full:F3} | {slot:F3} | {jitter:F3} | {full / jitter:F2} |"));
        }
        var fit = results.Where(r => r.N >= 100).ToArray();
        var slope = Slope(fit.Select(r => Math.Log(r.N)).ToArray(), fit.Select(r => Math.Log(r.Full)).ToArray());
        var at1000 = results.First(r => r.N == 1000);
        Console.WriteLine(FormattableString.Invariant(
            $"physics: slope={slope:F2} step_ms_1000={at1000.Full:F3} overhead_1000={at1000.Full / at1000.Jitter:F2}"));
    }

    /// <summary>Medians of the whole step (bots' sensing included), of the engine's physics slot and of Jitter's step alone.</summary>
    private static (double Full, double Slot, double Jitter) Measure(int n)
    {
        var side = 10f * MathF.Sqrt(n);
        var build = new ISceneSource[] { new CodeScene("Bench", scene => Populate(scene, n, side)) };
        using var host = new GameHost(new GameHostOptions { Build = build, Seed = 1 });
        var world = (PhysicsWorld)host.Engine.Simulation;
        var timed = new TimedSimulation(world);
        host.Engine.Simulation = timed;
        host.Start();
        for (var i = 0; i < WarmupSteps; i++) host.RunFrame(Dt);

        var full = new double[TimedSteps];
        var jitter = new double[TimedSteps];
        var slot = new double[TimedSteps];
        for (var i = 0; i < TimedSteps; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame(Dt);
            full[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            jitter[i] = world.LastSimulationTime.TotalMilliseconds;
            slot[i] = timed.Last.TotalMilliseconds;
        }
        return (Median(full), Median(slot), Median(jitter));
    }

    private static void Populate(Scene scene, int n, float side)
    {
        var random = new Random(12345);
        float Coord() => (float)(random.NextDouble() - 0.5) * side;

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
            bot.AddComponent<BenchWalker>(w => { w.halfSide = side / 2; w.seed = random.Next(); });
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
