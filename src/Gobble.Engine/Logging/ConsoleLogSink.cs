namespace Gobble.Engine;

/// <summary>Writes to standard error, without rich-text tags, prefixed by the level; entries below <paramref name="minimum"/> are left out.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    public LogLevel Minimum => minimum;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < minimum) return;
        var prefix = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + RichText.Strip(entry.Message));
    }
}
