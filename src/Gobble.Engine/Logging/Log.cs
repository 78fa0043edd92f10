namespace Gobble.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log. Messages are kept exactly as written, rich-text colour tags such as
/// "&lt;color=red&gt;" included; each sink decides how to show them. Static so that plain classes can log
/// too, but the sinks belong to a host: a message goes to the sinks current on the calling thread, which
/// are the current engine's (see <see cref="GameEngine.Current"/>). A message written where no sinks are
/// current (before any host exists on the thread) goes to standard error, so it is not lost.
/// </summary>
public static class Log
{
    private static readonly ConsoleLogSink Fallback = new();

    [ThreadStatic] private static LogSinks? current;

    /// <summary>The sinks that a message written on this thread goes to; null when there are none.</summary>
    public static LogSinks? CurrentSinks => current;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        if (current is { } sinks) sinks.Write(entry);
        else Fallback.Write(entry);
    }

    internal static LogScope EnterScope(LogSinks sinks)
    {
        var scope = new LogScope(current);
        current = sinks;
        return scope;
    }

    internal static void Restore(LogSinks? sinks) => current = sinks;
}
