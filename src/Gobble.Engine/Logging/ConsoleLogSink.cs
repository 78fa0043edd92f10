namespace Gobble.Engine;

/// <summary>Writes to standard error, without rich-text tags, prefixed by the level; entries below <paramref name="minimum"/> are left out.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink, ILineSink
{
    private readonly LineBuilder line = new();

    public LogLevel Minimum => minimum;

    public void Write(in LogEntry entry) => WriteLine(entry.Level, entry.Message);

    void ILineSink.Write(LogLevel level, ReadOnlySpan<char> message) => WriteLine(level, message);

    private void WriteLine(LogLevel level, ReadOnlySpan<char> message)
    {
        if (level < minimum) return;
        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        Console.Error.WriteLine(line.Clear().Append(prefix).AppendStripped(message).Line);
    }
}
