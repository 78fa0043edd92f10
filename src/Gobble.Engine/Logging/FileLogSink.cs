namespace Gobble.Engine;

/// <summary>
/// Appends timestamped lines to a log file, flushed per line so that a crash keeps what was logged.
/// A file that cannot be written is reported once on the console and then ignored.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot open log file {path}: {ex.Message}; logging to the console only.");
        }
    }

    public string Path { get; }

    public void Write(in LogEntry entry)
    {
        if (writer is null) return;
        try
        {
            writer.WriteLine($"{DateTime.UtcNow:O} {entry.Level,-7} {entry.Message}");
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            writer = null;
            Console.Error.WriteLine($"warning: writing log file {Path} failed: {ex.Message}; logging to the console only.");
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
