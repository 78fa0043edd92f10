using System.Diagnostics;

namespace Gobble.Bench;

/// <summary>Time the walkers spend in each kind of query, summed over a step, when splits are asked for.</summary>
public sealed class SensingClock
{
    public long Rays, SmallOverlaps, LargeOverlaps;

    public void Reset() => Rays = SmallOverlaps = LargeOverlaps = 0;

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
