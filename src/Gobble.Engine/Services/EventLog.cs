using System.Text;
using System.Text.Json;

namespace Gobble.Engine;

/// <summary>
/// The analytics and publisher events of the game, one JSON object per line
/// (<c>{"time":…,"session":…,"kind":…,"payload":{…}}</c>). Each line is appended and flushed to disk
/// before the call returns, so a recorded event survives a crash; a later uploader can read the file.
/// Without a file the log lives in memory only. A failing write is reported once and the game goes on.
/// </summary>
public sealed class EventLog
{
    public const string FileName = "events.jsonl";

    private readonly List<EventRecord> recorded = [];
    private bool failureReported;

    /// <param name="filePath">The log file; null keeps the events in memory only.</param>
    public EventLog(string? filePath)
    {
        FilePath = filePath;
        Session = Guid.NewGuid().ToString("N");
    }

    public string? FilePath { get; }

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
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
            stream.Flush(flushToDisk: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (failureReported) return;
            failureReported = true;
            Log.Warning($"Cannot write the event log {FilePath}: {ex.Message}. Events of this run are kept in memory only.");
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
