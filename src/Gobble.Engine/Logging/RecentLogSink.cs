namespace Gobble.Engine;

/// <summary>Keeps the latest <see cref="Capacity"/> log entries in a ring, for a bug report.</summary>
public sealed class RecentLogSink(int capacity = 500) : ILogSink
{
    private readonly LogEntry[] ring = new LogEntry[capacity];
    private int next;
    private int count;

    public int Capacity => ring.Length;

    public void Write(in LogEntry entry)
    {
        ring[next] = entry;
        next = (next + 1) % ring.Length;
        count = Math.Min(count + 1, ring.Length);
    }

    /// <summary>The kept entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries()
    {
        var result = new List<LogEntry>(count);
        for (var i = 0; i < count; i++) result.Add(ring[(next - count + i + ring.Length) % ring.Length]);
        return result;
    }
}
