/*
 * Tallies the runtime's allocation events by type name through an EventListener: the runtime event
 * source is enabled as it is announced, and ticks are counted only while Recording is set.
 */
using System.Diagnostics.Tracing;

namespace Gobble.Bench;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type name, to see what a frame allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> counts = [];

    public IReadOnlyDictionary<string, int> Counts => counts;

    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Allocation ticks need the GC keyword (0x1) at verbose level.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
        var index = e.PayloadNames!.IndexOf("TypeName");
        if (index < 0) return;
        var name = e.Payload[index]?.ToString() ?? "?";
        // Events arrive on whichever thread allocated, hence the lock.
        lock (counts) counts[name] = counts.GetValueOrDefault(name) + 1;
    }
}
