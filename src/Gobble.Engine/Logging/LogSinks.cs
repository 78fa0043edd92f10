namespace Gobble.Engine;

/// <summary>
/// The sinks that one host's log writes to. <see cref="Log"/> writes to the sinks current on the calling
/// thread: those of the current engine, or of a scope entered with <see cref="Enter"/>.
/// </summary>
public sealed class LogSinks
{
    private readonly List<ILogSink> sinks = [];

    public int Count => sinks.Count;

    public void Add(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!sinks.Contains(sink)) sinks.Add(sink);
    }

    public void Remove(ILogSink sink) => sinks.Remove(sink);

    public void Write(in LogEntry entry)
    {
        foreach (var sink in sinks) sink.Write(entry);
    }

    /// <summary>Makes these the current sinks on this thread until the scope is disposed, for code that runs without an engine.</summary>
    public LogScope Enter() => Log.EnterScope(this);
}
