using System.Buffers;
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
/// at start, so the next event starts a line of its own. A folder, named pipe or device in the file's place is
/// never opened: the run warns once and keeps its events in memory.
/// </summary>
public sealed class EventLog
{
    public const string FileName = "events.jsonl";
    public const string PartialSuffix = ".partial";
    public const long DefaultMaxBytes = 10 * 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private const int FirstPendingBytes = 32 * 1024;
    private static readonly JsonEncodedText TimeName = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText SessionName = JsonEncodedText.Encode("session");
    private static readonly JsonEncodedText KindName = JsonEncodedText.Encode("kind");
    private static readonly JsonEncodedText PayloadName = JsonEncodedText.Encode("payload");

    private readonly List<EventRecord> recorded = [];
    private readonly ArrayBufferWriter<byte> line = new(1024);
    private readonly Utf8JsonWriter writer;
    private readonly byte[]? encodedPath;
    private readonly string? folder;
    private bool failureReported;
    private bool fileRefused;

    // Lines written since Recorded was last read, one after another with their newlines: a game frame only
    // copies bytes here, and they become records when someone asks.
    private byte[] pending = new byte[FirstPendingBytes];
    private int pendingLength;

    /// <param name="filePath">The log file; null keeps the events in memory only.</param>
    public EventLog(string? filePath, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        FilePath = filePath;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        Session = Guid.NewGuid().ToString("N");
        writer = new Utf8JsonWriter(line);
        if (filePath is null) return;
        folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (PosixFile.Supported) encodedPath = PosixFile.Encode(filePath);
        if (WhyNotAFile(filePath) is { } why)
        {
            fileRefused = true;
            Log.Warning($"The event log {filePath} {why}; events of this run are kept in memory only.");
            return;
        }
        SetAsidePartialLine(filePath);
    }

    private static string? WhyNotAFile(string path)
    {
        try
        {
            var kind = FileKinds.Of(path);
            return kind is FileKind.Missing or FileKind.Regular ? null : $"is {FileKinds.Describe(kind)}, not a regular file";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot be looked at ({ex.Message})";
        }
    }

    public string? FilePath { get; }

    public long MaxBytes { get; }

    public int KeptFiles { get; }

    /// <summary>Identifies this run of the game in every line it writes.</summary>
    public string Session { get; }

    /// <summary>The events recorded by this instance, in order, whether or not the file could be written.</summary>
    public IReadOnlyList<EventRecord> Recorded
    {
        get
        {
            ReadPending();
            return recorded;
        }
    }

    /// <summary>Records one event. <paramref name="payload"/> writes the payload object's members.</summary>
    public void Append(string kind, Action<Utf8JsonWriter> payload) =>
        Append(kind, payload, static (w, write) => write(w));

    /// <summary>Records one event; <paramref name="payload"/> writes the payload object's members from <paramref name="state"/>.</summary>
    public void Append<TState>(string kind, TState state, Action<Utf8JsonWriter, TState> payload)
    {
        Format(DateTimeOffset.UtcNow, kind, state, payload);
        Keep(line.WrittenSpan);
        if (FilePath is null || fileRefused) return;
        try
        {
            if (encodedPath is not null) WriteLine(encodedPath, line.WrittenSpan);
            else WriteLineThroughStream(FilePath, line.WrittenSpan);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (failureReported) return;
            failureReported = true;
            Log.Warning($"Cannot write the event log {FilePath}: {ex.Message}. Events of this run are kept in memory only.");
        }
    }

    private void WriteLine(byte[] path, ReadOnlySpan<byte> bytes)
    {
        var fd = PosixFile.OpenAppend(path, folder);
        try
        {
            var length = PosixFile.Length(fd);
            if (length > 0 && length + bytes.Length > MaxBytes)
            {
                PosixFile.Close(fd);
                fd = -1;
                FileLogSink.Shift(FilePath!, KeptFiles);
                fd = PosixFile.OpenAppend(path, folder);
            }
            PosixFile.Write(fd, bytes);
            PosixFile.Sync(fd);
        }
        finally
        {
            if (fd >= 0) PosixFile.Close(fd);
        }
    }

    private void WriteLineThroughStream(string path, ReadOnlySpan<byte> bytes)
    {
        if (folder is not null) Directory.CreateDirectory(folder);
        var stream = AppendFile.Open(path);
        try
        {
            if (stream.Length > 0 && stream.Length + bytes.Length > MaxBytes)
            {
                stream.Dispose();
                FileLogSink.Shift(path, KeptFiles);
                stream = AppendFile.Open(path);
            }
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        finally
        {
            stream.Dispose();
        }
    }

    private void Keep(ReadOnlySpan<byte> bytes)
    {
        if (pendingLength + bytes.Length > pending.Length)
            Array.Resize(ref pending, Math.Max(pending.Length * 2, pendingLength + bytes.Length));
        bytes.CopyTo(pending.AsSpan(pendingLength));
        pendingLength += bytes.Length;
    }

    private void ReadPending()
    {
        var rest = pending.AsSpan(0, pendingLength);
        while (!rest.IsEmpty)
        {
            var end = rest.IndexOf((byte)'\n');
            using (var doc = JsonDocument.Parse(rest[..end].ToArray()))
            {
                var root = doc.RootElement;
                recorded.Add(new EventRecord(root.GetProperty("time").GetDateTimeOffset(), Session,
                    root.GetProperty("kind").GetString() ?? "", root.GetProperty("payload").Clone()));
            }
            rest = rest[(end + 1)..];
        }
        pendingLength = 0;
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
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The event log {path} could not be checked for a partial last line: {ex.Message}.");
        }
    }

    // The writer and its buffer are reused, so a line costs no allocation; the writer's checks still refuse a
    // payload that leaves its object unbalanced.
    private void Format<TState>(DateTimeOffset time, string kind, TState state, Action<Utf8JsonWriter, TState> payload)
    {
        line.ResetWrittenCount();
        writer.Reset(line);
        writer.WriteStartObject();
        writer.WriteString(TimeName, time);
        writer.WriteString(SessionName, Session);
        writer.WriteString(KindName, kind);
        writer.WriteStartObject(PayloadName);
        payload(writer, state);
        writer.WriteEndObject();
        writer.WriteEndObject();
        writer.Flush();
        line.GetSpan(1)[0] = (byte)'\n';
        line.Advance(1);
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
