namespace Gobble.Engine;

/// <summary>
/// Bytes allocated on the game thread, by who allocated them: each component moment and routine step by its
/// component's type, and the engine's own slots (physics, tweens, particles, the draw list) by theirs. Each
/// entry counts only what was allocated outside the entries it encloses. For hunting down what a frame
/// allocates; an engine keeps none unless a tool gives it one (<see cref="GameEngine.Allocations"/>).
/// </summary>
public sealed class AllocationLedger
{
    private static readonly string[] MomentNames = Enum.GetNames<Moment>();

    private readonly Dictionary<(Type Owner, string Slot), long> bytes = [];
    private readonly long[] enclosed = new long[64];
    private int depth;

    /// <summary>Allocated bytes by component or engine type and moment or slot, largest first.</summary>
    public IEnumerable<(string Where, long Bytes)> Entries =>
        bytes.OrderByDescending(e => e.Value).Select(e => ($"{e.Key.Owner.Name}.{e.Key.Slot}", e.Value));

    public void Clear() => bytes.Clear();

    internal long Begin()
    {
        if (depth < enclosed.Length) enclosed[depth] = 0;
        depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    internal void End(long start, Type owner, Moment moment) => End(start, owner, MomentNames[(int)moment]);

    internal void End(long start, Type owner, string slot)
    {
        var total = GC.GetAllocatedBytesForCurrentThread() - start;
        depth--;
        var own = total - (depth < enclosed.Length ? enclosed[depth] : 0);
        var booked = GC.GetAllocatedBytesForCurrentThread();
        if (own > 0) bytes[(owner, slot)] = bytes.GetValueOrDefault((owner, slot)) + own;
        // The ledger's own bookkeeping is nobody's allocation.
        booked = GC.GetAllocatedBytesForCurrentThread() - booked;
        if (depth > 0 && depth - 1 < enclosed.Length) enclosed[depth - 1] += total + booked;
    }
}
