using System.Text;

namespace Gobble.Engine;

/// <summary>
/// Appends timestamped lines to a log file, without rich-text tags, flushed per line so that a crash keeps what was logged. Every line
/// lands at the file's end, even with another writer. At <see cref="MaxBytes"/> the file rotates: gobble.log
/// becomes gobble.log.1, the older ones move up to .<see cref="KeptFiles"/> and the oldest goes. A file that
/// cannot be written is reported once on the console and then ignored.
/// </summary>
public sealed class FileLogSink : ILogSink, ILineSink, IDisposable
{
    public const long DefaultMaxBytes = 5 * 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly LineBuilder line = new();
    private StreamWriter? writer;
    private long length;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        Path = path;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            Open();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot open log file {path}: {ex.Message}; logging to the console only.");
        }
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public int KeptFiles { get; }

    public void Write(in LogEntry entry) => WriteLine(entry.Level, entry.Message);

    void ILineSink.Write(LogLevel level, ReadOnlySpan<char> message) => WriteLine(level, message);

    // The line is put together in a kept buffer and written from it: a line costs no string.
    private void WriteLine(LogLevel level, ReadOnlySpan<char> message)
    {
        if (writer is null) return;
        try
        {
            if (length >= MaxBytes) Rotate();
            line.Clear().Append(DateTime.UtcNow, "O").Append(" ").Append(LogLevels.Padded(level)).Append(" ").AppendStripped(message).PlainLineEnds();
            writer.WriteLine(line.Line);
            length += Encoding.UTF8.GetByteCount(line.Line) + 1;
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            writer?.Dispose();
            writer = null;
            Console.Error.WriteLine($"warning: writing log file {Path} failed: {ex.Message}; logging to the console only.");
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }

    /// <summary>Moves <paramref name="path"/> to path.1, path.1 to path.2 and so on, dropping the one past <paramref name="kept"/>.</summary>
    internal static void Shift(string path, int kept)
    {
        for (var i = kept - 1; i >= 1; i--)
            if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}", overwrite: true);
        if (kept >= 1) File.Move(path, $"{path}.1", overwrite: true);
        else File.Delete(path);
    }

    private void Open()
    {
        // Opening a named pipe without a reader only fails with "no such device": say what it is instead.
        var kind = FileKinds.Of(Path);
        if (kind is not (FileKind.Missing or FileKind.Regular)) throw new IOException($"it is {FileKinds.Describe(kind)}, not a regular file");
        var stream = AppendFile.Open(Path);
        length = stream.Length;
        // One line end on every system, as the event log writes it: a Windows log mixed CRLF with the messages' LF.
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
    }

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        Shift(Path, KeptFiles);
        Open();
    }
}
