namespace Gobble.Engine;

/// <summary>Writes to standard error, without rich-text tags, prefixed by the level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var prefix = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + RichText.Strip(entry.Message));
    }
}
