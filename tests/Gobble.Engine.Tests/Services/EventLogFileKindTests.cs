/*
 * Puts a FIFO where the engine expects a regular file and checks that its event log and its log
 * file both cope. Opening a FIFO that nobody holds at the other end can block without end, so the
 * calls run inside TimeLimit.Within, which turns a hang into a failure. Asking FileKinds.Of
 * afterwards proves that the pipe was left in place.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>The event log and the log file when a named pipe stands in their place: warned of, never opened, the run goes on.</summary>
public sealed class EventLogFileKindTests : IDisposable
{
    private readonly MemoryLogSink logs = new();
    private readonly LogSinks sinks = new();
    private readonly TempDirectory dir = new();

    public EventLogFileKindTests() => sinks.Add(logs);

    public void Dispose() => dir.Dispose();

    [LinuxFact]
    public void A_pipe_in_place_of_the_event_log_is_warned_of_once_and_the_events_live_in_memory()
    {
        var path = Path.Combine(dir.Path, EventLog.FileName);
        SpecialFiles.MakeFifo(path);

        var events = TimeLimit.Within(() =>
        {
            // The capture spans the constructor and both appends, so a second warning from a later
            // append would break the Assert.Single below.
            using var capture = sinks.Enter();
            var log = new EventLog(path);
            log.Append("levelStart", w => w.WriteNumber("level", 1));
            log.Append("levelStart", w => w.WriteNumber("level", 2));
            return log;
        });

        Assert.Equal(2, events.Recorded.Count);
        Assert.Equal(FileKind.Pipe, FileKinds.Of(path));
        Assert.Contains($"{path} is a named pipe (FIFO), not a regular file", Assert.Single(logs.Messages(LogLevel.Warning)));
    }

    [LinuxFact]
    public void A_pipe_in_place_of_the_log_file_leaves_logging_to_the_console()
    {
        var path = Path.Combine(dir.Path, GameHost.LogFileName);
        SpecialFiles.MakeFifo(path);

        TimeLimit.Within(() =>
        {
            using var sink = new FileLogSink(path);
            sink.Write(new LogEntry(LogLevel.Info, "a line nobody reads"));
        });

        Assert.Equal(FileKind.Pipe, FileKinds.Of(path));
    }
}
