using System.Diagnostics;

namespace Gobble.Engine;

/// <summary>
/// Passes entries on to another sink, folding repeats message by message: an entry identical to one written in
/// the last second is only counted, even with other entries between, and the count goes out as one line
/// ("… (repeated 3,980 times)") once that message's second is up, at the next entry or <see cref="Flush"/>.
/// A single repeat is written as the entry itself, never as "repeated 1 times". Every entry reaches the sink,
/// as itself or in a count. An error raised every frame thus costs a line a second, not sixty.
/// </summary>
public sealed class RepeatFilter(ILogSink inner, Func<TimeSpan>? clock = null) : ILogSink
{
    private static readonly TimeSpan ReportEvery = TimeSpan.FromSeconds(1);

    // The messages of the last while, oldest first in no particular order; a handful repeat at once in practice.
    private const int Tracked = 32;

    private readonly Func<TimeSpan> clock = clock ?? (() => Stopwatch.GetElapsedTime(0));
    private readonly LineBuilder countLine = new();
    private readonly Recent[] recent = new Recent[Tracked];
    private int count;
    private int pendingCounts;

    public ILogSink Inner => inner;

    public void Write(in LogEntry entry)
    {
        var now = clock();
        if (pendingCounts > 0) ReportDue(now);
        var i = IndexOf(entry);
        if (i >= 0 && now - recent[i].Written < ReportEvery)
        {
            if (recent[i].Repeats++ == 0) pendingCounts++;
            return;
        }
        if (i < 0) i = Track(entry);
        recent[i].Written = now;
        inner.Write(entry);
    }

    /// <summary>Writes every count not yet reported.</summary>
    public void Flush()
    {
        for (var i = 0; i < count; i++) Report(i, clock());
    }

    private int IndexOf(in LogEntry entry)
    {
        for (var i = 0; i < count; i++)
            if (recent[i].Level == entry.Level && string.Equals(recent[i].Message, entry.Message, StringComparison.Ordinal)) return i;
        return -1;
    }

    // A new message takes a free place, or the place of the one written longest ago, whose count goes out first.
    private int Track(in LogEntry entry)
    {
        var i = count;
        if (count < Tracked) count++;
        else
        {
            i = 0;
            for (var k = 1; k < count; k++)
                if (recent[k].Written < recent[i].Written) i = k;
            Report(i, clock());
        }
        recent[i] = new Recent { Level = entry.Level, Message = entry.Message };
        return i;
    }

    private void ReportDue(TimeSpan now)
    {
        for (var i = 0; i < count; i++)
            if (recent[i].Repeats > 0 && now - recent[i].Written >= ReportEvery) Report(i, now);
    }

    private void Report(int i, TimeSpan now)
    {
        ref var r = ref recent[i];
        if (r.Repeats == 0) return;
        if (r.Repeats == 1)
        {
            inner.Write(new LogEntry(r.Level, r.Message));
        }
        else
        {
            // A sink that keeps nothing takes the line from a kept buffer; one that keeps its entries gets a string.
            var line = countLine.Clear().Append(r.Message).Append(" (repeated ").Append(r.Repeats, "N0").Append(" times)").Line;
            if (inner is ILineSink writer) writer.Write(r.Level, line);
            else inner.Write(new LogEntry(r.Level, line.ToString()));
        }
        r.Repeats = 0;
        r.Written = now;
        pendingCounts--;
    }

    private struct Recent
    {
        public LogLevel Level;
        public string Message;
        public TimeSpan Written;
        public int Repeats;
    }
}
