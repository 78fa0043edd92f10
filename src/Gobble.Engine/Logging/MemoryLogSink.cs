namespace Gobble.Engine;

/// <summary>Keeps the entries in memory, the latest <see cref="Capacity"/> of them when bounded; tests read it.</summary>
public sealed class MemoryLogSink(int? capacity = null) : ILogSink
{
    public int? Capacity { get; } = capacity;

    // A bounded log takes its room up front, so a run that logs more than before never grows it mid-frame.
    public List<LogEntry> Entries { get; } = capacity is > 0 and var room ? new(room) : [];

    public void Write(in LogEntry entry)
    {
        if (Capacity is { } limit && Entries.Count >= limit) Entries.RemoveRange(0, Entries.Count - limit + 1);
        if (Capacity is not 0) Entries.Add(entry);
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public IEnumerable<string> AllMessages => Entries.Select(e => e.Message);

    public void Clear() => Entries.Clear();
}
