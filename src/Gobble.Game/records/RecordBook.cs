using System.Buffers;
using System.Text.Json;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The player's records, one <see cref="RoundRecord"/> per level and per daily run, in a small versioned JSON
/// file beside the stored settings. Every change writes the whole file to a temporary one, flushed to disk and
/// renamed over the old (<see cref="AtomicFile"/>), so a process killed at any moment leaves the old file or the
/// new one. A file that is not a records file of this version is moved aside with one warning and the records
/// start empty; one that cannot be read at all (permissions, a folder or pipe in its place) is left as it is,
/// never overwritten, and the records live in memory. Without a path they live in memory only.
/// </summary>
public sealed class RecordBook
{
    public const string FileName = "records.json";
    public const int Version = 1;
    public const long MaxFileBytes = 1 << 20;

    // Counting a round in play looks up and replaces one entry, which a hashed table does without allocating.
    private readonly Dictionary<RoundKey, RoundRecord> records = [];
    private readonly ArrayBufferWriter<byte> saved = new(4096);
    private readonly Utf8JsonWriter savedWriter;
    private bool readOnly;
    private bool saveFailureReported;

    /// <param name="filePath">The records file; null keeps the records in memory only.</param>
    public RecordBook(string? filePath)
    {
        FilePath = filePath;
        savedWriter = new Utf8JsonWriter(saved, new JsonWriterOptions { Indented = true });
        if (filePath is not null) Load(filePath);
    }

    public string? FilePath { get; }

    /// <summary>Every level and daily run with a record: levels by number, then daily runs by date.</summary>
    public IReadOnlyList<KeyValuePair<RoundKey, RoundRecord>> All
    {
        get
        {
            var all = records.ToList();
            all.Sort((a, b) => RoundKey.Order(a.Key, b.Key));
            return all;
        }
    }

    /// <summary>The record of <paramref name="key"/>; all zero when it has none.</summary>
    public RoundRecord Of(RoundKey key) => records.TryGetValue(key, out var record) ? record : default;

    /// <summary>The most stars a round of <paramref name="key"/> has shown: 3 once won, 1 when only lost, 0 when never played.</summary>
    public int BestStars(RoundKey key) => Of(key).BestStars;

    /// <summary>The shortest win of <paramref name="key"/> in seconds of game time; null before the first win.</summary>
    public double? BestSeconds(RoundKey key) => Of(key).BestSeconds;

    /// <summary>Counts <paramref name="end"/> in the record of <paramref name="key"/> and saves; returns the record as it was before.</summary>
    public RoundRecord Note(RoundKey key, in RoundEnd end)
    {
        var before = Of(key);
        records[key] = before.With(end);
        Save();
        return before;
    }

    /// <summary>
    /// Forgets every level's record and saves, for a reset of the player's progress; the daily runs' records stay,
    /// as they are no part of the level order. Returns the keys forgotten.
    /// </summary>
    public List<RoundKey> ForgetLevels()
    {
        var forgotten = new List<RoundKey>();
        foreach (var key in records.Keys)
            if (!key.IsDaily) forgotten.Add(key);
        foreach (var key in forgotten) records.Remove(key);
        if (forgotten.Count > 0) Save();
        return forgotten;
    }

    private void Load(string path)
    {
        FileKind kind;
        try
        {
            kind = FileKinds.Of(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepAway($"cannot be read ({ex.Message})");
            return;
        }
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            KeepAway($"is {FileKinds.Describe(kind)}, not a regular file");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAll(path, MaxFileBytes);
        }
        catch (FileTooLargeException ex)
        {
            MoveAside(path, ex.Message);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepAway($"cannot be read ({ex.Message})");
            return;
        }
        try
        {
            Read(bytes);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException)
        {
            records.Clear();
            MoveAside(path, ex.Message);
        }
    }

    private void KeepAway(string why)
    {
        readOnly = true;
        Log.Warning($"Records file {FilePath} {why}; the records are kept in memory for this run and the file is left as it is.");
    }

    private void Read(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"the file holds {root.ValueKind} instead of an object");
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var v))
            throw new FormatException("it names no version");
        if (v != Version) throw new FormatException($"it is version {v}; this build reads version {Version}");
        if (!root.TryGetProperty("rounds", out var rounds) || rounds.ValueKind != JsonValueKind.Object)
            throw new FormatException("it has no \"rounds\" object");
        foreach (var round in rounds.EnumerateObject())
        {
            if (!RoundKey.TryParse(round.Name, out var key)) throw new FormatException($"'{round.Name}' names no level or daily run");
            var value = round.Value;
            if (value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{round.Name}' holds {value.ValueKind} instead of an object");
            var record = new RoundRecord(Count(value, "played"), Count(value, "won"), Count(value, "bestFrames"), Count(value, "bestPlace"), Count(value, "bestStars"));
            if (record.Won > record.Played || record.BestStars > 3 || (record.Won > 0) != (record.BestFrames > 0))
                throw new FormatException($"'{round.Name}' does not add up");
            records[key] = record;
        }
    }

    private static int Count(JsonElement round, string name) =>
        round.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= 0
            ? n
            : throw new FormatException($"'{name}' is not a count");

    private void MoveAside(string path, string reason)
    {
        var aside = DamagedFile.AsideName(path);
        try
        {
            File.Move(path, aside);
            Log.Warning($"Records file {FilePath} could not be read ({reason}); moved it to {aside} and started with empty records.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            readOnly = true;
            Log.Warning($"Records file {FilePath} could not be read ({reason}) nor moved to {aside} ({ex.Message}); the records are kept in memory for this run.");
        }
    }


    private void Save()
    {
        if (FilePath is null || readOnly) return;
        saved.ResetWrittenCount();
        savedWriter.Reset(saved);
        savedWriter.WriteStartObject();
        savedWriter.WriteNumber("version", Version);
        savedWriter.WriteStartObject("rounds");
        foreach (var (key, record) in All)
        {
            savedWriter.WriteStartObject(key.Text);
            savedWriter.WriteNumber("played", record.Played);
            savedWriter.WriteNumber("won", record.Won);
            savedWriter.WriteNumber("bestFrames", record.BestFrames);
            // For a person reading the file; the frames are what counts.
            savedWriter.WriteNumber("bestSeconds", Math.Round(record.BestSeconds ?? 0, 3));
            savedWriter.WriteNumber("bestPlace", record.BestPlace);
            savedWriter.WriteNumber("bestStars", record.BestStars);
            savedWriter.WriteEndObject();
        }
        savedWriter.WriteEndObject();
        savedWriter.WriteEndObject();
        savedWriter.Flush();
        try
        {
            AtomicFile.Write(FilePath, saved.WrittenSpan);
            saveFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (saveFailureReported) return;
            saveFailureReported = true;
            Log.Error($"Cannot save the records to {FilePath}: {ex.Message}. The game goes on with the records in memory.");
        }
    }
}
