using System.Diagnostics;

namespace Gobble.Engine;

/// <summary>
/// Passes entries on to another sink, but an entry identical to the one before is only counted, and the count
/// is written at most once a second ("… repeated 3,980 times") and when a different entry comes. An error
/// raised every frame thus costs a line a second, not sixty.
/// </summary>
public sealed class RepeatFilter(ILogSink inner, Func<TimeSpan>? clock = null) : ILogSink
{
    private static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(1);

    private readonly Func<TimeSpan> clock = clock ?? (() => Stopwatch.GetElapsedTime(0));
    private readonly LineBuilder countLine = new();
    private LogEntry last;
    private bool hasLast;
    private int repeats;
    private TimeSpan lastReport;

    public ILogSink Inner => inner;

    public void Write(in LogEntry entry)
    {
        var now = clock();
        if (hasLast && entry.Level == last.Level && string.Equals(entry.Message, last.Message, StringComparison.Ordinal))
        {
            repeats++;
            if (now - lastReport >= ReportEvery)
            {
                Flush();
                lastReport = now;
            }
            return;
        }
        Flush();
        last = entry;
        hasLast = true;
        lastReport = now;
        inner.Write(entry);
    }

    /// <summary>Writes the count of repeats not yet reported.</summary>
    public void Flush()
    {
        if (repeats == 0) return;
        // A sink that keeps nothing takes the line from a kept buffer; one that keeps its entries gets a string.
        var line = countLine.Clear().Append(last.Message).Append(" … repeated ").Append(repeats, "N0").Append(" times").Line;
        if (inner is ILineSink writer) writer.Write(last.Level, line);
        else inner.Write(new LogEntry(last.Level, line.ToString()));
        repeats = 0;
    }
}
