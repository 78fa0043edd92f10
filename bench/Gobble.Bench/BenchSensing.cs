using System.Diagnostics;
using Gobble.Engine;

namespace Gobble.Bench;

/// <summary>
/// Asks every walker's queries of a step as one batch, which may run on several threads, or, when the
/// sensing is timed, as three (the rays, the two small overlaps, the large one); each walker is credited
/// what its own queries would have found.
/// </summary>
public sealed class BenchSensing : Component
{
    public int threads = 1;

    /// <summary>Set to time the sensing; null leaves it untimed.</summary>
    public SensingClock? clock;

    private readonly List<BenchWalker> walkers = [];
    private PhysicsQueryBatch batch = null!;

    protected override void OnCreated() => batch = new PhysicsQueryBatch(threads);

    protected override void OnDestroyed() => batch.Dispose();

    /// <summary>Lets the batch's helper threads go: a host that is done with is disposed without unloading its scene.</summary>
    public void Release() => batch.Dispose();

    protected override void OnPhysicsStep()
    {
        if (walkers.Count == 0) Entity.Scene!.FindAll(walkers);
        if (clock is null)
        {
            SenseAtOnce();
            return;
        }
        var start = Stopwatch.GetTimestamp();
        foreach (var w in walkers)
            foreach (var offset in BenchWalker.RayOffsets)
                batch.AddRaycast(w.Transform.Position + offset, -System.Numerics.Vector3.UnitY, 10f, 1 << 9);
        Physics.Run(batch);
        for (var i = 0; i < batch.Count; i++)
            if (batch.Raycast(i, out _)) walkers[i / BenchWalker.RayOffsets.Length].Seen++;
        batch.Clear();
        var rays = Stopwatch.GetTimestamp();
        Overlaps(BenchWalker.Ranges[0], BenchWalker.Ranges[1]);
        var small = Stopwatch.GetTimestamp();
        Overlaps(BenchWalker.Ranges[2]);
        var large = Stopwatch.GetTimestamp();
        clock.Rays += rays - start;
        clock.SmallOverlaps += small - rays;
        clock.LargeOverlaps += large - small;
    }

    private void SenseAtOnce()
    {
        var rays = BenchWalker.RayOffsets;
        var ranges = BenchWalker.Ranges;
        foreach (var w in walkers)
        {
            var p = w.Transform.Position;
            foreach (var offset in rays) batch.AddRaycast(p + offset, -System.Numerics.Vector3.UnitY, 10f, 1 << 9);
            foreach (var range in ranges) batch.AddOverlapSphere(p, range);
        }
        Physics.Run(batch);
        var q = 0;
        foreach (var w in walkers)
        {
            for (var i = 0; i < rays.Length; i++)
                if (batch.Raycast(q++, out _)) w.Seen++;
            for (var i = 0; i < ranges.Length; i++) w.Seen += batch.Overlap(q++).Count;
        }
        batch.Clear();
    }

    private void Overlaps(params ReadOnlySpan<float> ranges)
    {
        foreach (var w in walkers)
            foreach (var range in ranges)
                batch.AddOverlapSphere(w.Transform.Position, range);
        Physics.Run(batch);
        for (var i = 0; i < batch.Count; i++) walkers[i / ranges.Length].Seen += batch.Overlap(i).Count;
        batch.Clear();
    }
}
