using System.Text.Json;

namespace Gobble.Engine;

/// <summary>
/// Persistent integers by text key, kept in one JSON file. Every change is written to a temporary
/// file, flushed to disk and renamed over the old file, so a crash leaves either the old or the new
/// file. An unreadable file is moved aside and the game starts empty; an unwritable folder is reported
/// once and the values live on in memory.
/// </summary>
public sealed class StoredSettings
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private bool saveFailureReported;

    /// <param name="filePath">The settings file; null keeps the settings in memory only.</param>
    public StoredSettings(string? filePath)
    {
        FilePath = filePath;
        if (filePath is not null) Load(filePath);
    }

    public string? FilePath { get; }

    /// <summary>Test seam: runs after the temporary file is written and flushed, before it replaces the old one.</summary>
    internal Action? BeforeReplace { get; set; }

    public IReadOnlyDictionary<string, int> Values => values;

    /// <summary>The stored value, or 0 when the key is absent.</summary>
    public int Get(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public bool Has(string key) => values.ContainsKey(key);

    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Save();
    }

    public void Delete(string key)
    {
        if (values.Remove(key)) Save();
    }

    private void Load(string path)
    {
        var temp = path + ".tmp";
        if (File.Exists(temp)) TryDelete(temp); // left by a crash before the rename: the old file is still whole
        if (!File.Exists(path)) return;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(bytes)
                ?? throw new JsonException("the file holds null instead of an object");
            foreach (var (k, v) in parsed) values[k] = v;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
            var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Warning($"Settings file {path} could not be read ({ex.Message}); moved it to {aside} and started with empty settings.");
            }
            catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Settings file {path} could not be read ({ex.Message}) nor moved to {aside} ({moveEx.Message}); started with empty settings.");
            }
        }
    }

    private void Save()
    {
        if (FilePath is null) return;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var (k, v) in values) writer.WriteNumber(k, v);
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            saveFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (saveFailureReported) return;
            saveFailureReported = true;
            Log.Error($"Cannot save settings to {FilePath}: {ex.Message}. The game goes on with the values in memory.");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
