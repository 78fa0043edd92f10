using System.Text;
using System.Text.Json;

namespace Gobble.Engine;

/// <summary>
/// The analytics and publisher events of the game, one JSON object per line
/// (<c>{"time":…,"session":…,"kind":…,"payload":{…}}</c>). Each line is appended and flushed to disk
/// before the call returns, so a recorded event survives a crash; a later uploader can read the file.
/// Without a file the log lives in memory only. A failing write is reported once and the game goes on.
/// Lines are appended at the file's end even when another writer appends too. When the file would grow past
/// <see cref="MaxBytes"/> it rotates: events.jsonl becomes events.jsonl.1, older files move up to
/// .<see cref="KeptFiles"/> and the oldest goes, so an uploader reads the highest number first and events.jsonl
/// last. A last line left without its newline (a full disk, a crash mid-write) is moved to events.jsonl.partial
/// at start, so the next event starts a line of its own.
/// </summary>
public sealed class EventLog
{
    public const string FileName = "events.jsonl";
    public const string PartialSuffix = ".partial";
    public const long DefaultMaxBytes = 10 * 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private readonly List<EventRecord> recorded = [];
    private bool failureReported;

    /// <param name="filePath">The log file; null keeps the events in memory only.</param>
    public EventLog(string? filePath, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        FilePath = filePath;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        Session = Guid.NewGuid().ToString("N");
        if (filePath is not null) SetAsidePartialLine(filePath);
    }

    public string? FilePath { get; }

    public long MaxBytes { get; }

    public int KeptFiles { get; }

    /// <summary>Identifies this run of the game in every line it writes.</summary>
    public string Session { get; }

    /// <summary>The events recorded by this instance, in order, whether or not the file could be written.</summary>
    public IReadOnlyList<EventRecord> Recorded => recorded;

    /// <summary>Records one event. <paramref name="payload"/> writes the payload object's members.</summary>
    public void Append(string kind, Action<Utf8JsonWriter> payload)
    {
        var line = Format(DateTimeOffset.UtcNow, kind, payload);
        using (var doc = JsonDocument.Parse(line))
        {
            var root = doc.RootElement;
            recorded.Add(new EventRecord(root.GetProperty("time").GetDateTimeOffset(), Session, kind, root.GetProperty("payload").Clone()));
        }
        if (FilePath is null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (dir is not null) Directory.CreateDirectory(dir);
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            var stream = AppendFile.Open(FilePath);
            try
            {
                if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
                {
                    stream.Dispose();
                    FileLogSink.Shift(FilePath, KeptFiles);
                    stream = AppendFile.Open(FilePath);
                }
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            finally
            {
                stream.Dispose();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (failureReported) return;
            failureReported = true;
            Log.Warning($"Cannot write the event log {FilePath}: {ex.Message}. Events of this run are kept in memory only.");
        }
    }

    private static void SetAsidePartialLine(string path)
    {
        try
        {
            if (!File.Exists(path)) return;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            if (stream.Length == 0) return;
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() == '\n') return;
            // Look back for the end of the last whole line; a torn line is short, but read in blocks anyway.
            var end = stream.Length;
            var start = 0L;
            var block = new byte[4096];
            for (var at = end; at > 0 && start == 0;)
            {
                var from = Math.Max(0, at - block.Length);
                stream.Seek(from, SeekOrigin.Begin);
                stream.ReadExactly(block, 0, (int)(at - from));
                var newline = Array.LastIndexOf(block, (byte)'\n', (int)(at - from) - 1);
                if (newline >= 0) start = from + newline + 1;
                at = from;
            }
            var torn = new byte[end - start];
            stream.Seek(start, SeekOrigin.Begin);
            stream.ReadExactly(torn);
            using (var aside = AppendFile.Open(path + PartialSuffix))
            {
                aside.Write(torn);
                aside.WriteByte((byte)'\n');
            }
            stream.SetLength(start);
            Log.Warning($"The event log {path} ended in a partial line ({torn.Length} bytes); moved it to {path}{PartialSuffix}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The event log {path} could not be checked for a partial last line: {ex.Message}.");
        }
    }

    private string Format(DateTimeOffset time, string kind, Action<Utf8JsonWriter> payload)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time);
            writer.WriteString("session", Session);
            writer.WriteString("kind", kind);
            writer.WriteStartObject("payload");
            payload(writer);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Reads every whole line of a log file; a torn last line (a crash mid-write) and foreign lines are skipped.</summary>
    public static List<EventRecord> ReadFile(string path)
    {
        var result = new List<EventRecord>();
        if (!File.Exists(path)) return result;
        foreach (var line in File.ReadLines(path))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                var root = doc.RootElement;
                result.Add(new EventRecord(
                    root.GetProperty("time").GetDateTimeOffset(),
                    root.GetProperty("session").GetString() ?? "",
                    root.GetProperty("kind").GetString() ?? "",
                    root.GetProperty("payload").Clone()));
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
            }
        }
        return result;
    }
}
