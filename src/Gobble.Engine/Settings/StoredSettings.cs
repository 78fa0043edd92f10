using System.Buffers;
using System.Text.Json;

namespace Gobble.Engine;

/// <summary>
/// Persistent integers by text key, kept in one JSON file. Every change is written to a temporary
/// file, flushed to disk and renamed over the old file, so a crash leaves either the old or the new
/// file. A file that is not a JSON object is moved aside (under a name of its own) and the game starts
/// empty; a key that is not a whole number is dropped with a warning. A file that cannot be read at all
/// (permissions) is left untouched and never overwritten, and the values live in memory; so do they when
/// the folder cannot be written, which is reported once. A folder, named pipe or device in the file's place is
/// left alone the same way, never opened. A file larger than <see cref="MaxFileBytes"/> is moved aside like a
/// corrupt one. A settings file that is a symbolic link is read and saved through the link: the new file is
/// written beside the link's target and replaces the target, so the link stays.
/// </summary>
public sealed class StoredSettings
{
    /// <summary>A few dozen keys take a kilobyte; a file beyond this is not settings.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private bool saveFailureReported;

    // Saving reuses one writer, its buffer and the encoded paths: a counter stored at a round's finish
    // writes the file in a game frame.
    private readonly ArrayBufferWriter<byte> saved = new(1024);
    private readonly Utf8JsonWriter savedWriter;
    private readonly string? folder;
    private readonly string? tempPath;
    private readonly byte[]? encodedPath;
    private readonly byte[]? encodedTempPath;

    // The file exists but could not be read: saving would destroy what it holds.
    private bool readOnly;

    /// <param name="filePath">The settings file; null keeps the settings in memory only.</param>
    public StoredSettings(string? filePath)
    {
        FilePath = filePath;
        savedWriter = new Utf8JsonWriter(saved, new JsonWriterOptions { Indented = true });
        if (filePath is null) return;
        TargetPath = FileKinds.FollowLinks(filePath);
        folder = Path.GetDirectoryName(TargetPath);
        tempPath = TargetPath + ".tmp";
        if (PosixFile.Supported)
        {
            encodedPath = PosixFile.Encode(TargetPath);
            encodedTempPath = PosixFile.Encode(tempPath);
        }
        Load(TargetPath);
    }

    public string? FilePath { get; }

    /// <summary>The file really read and replaced: <see cref="FilePath"/> with its symbolic links followed.</summary>
    public string? TargetPath { get; }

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
        var shown = FilePath!;
        FileKind kind;
        try
        {
            kind = FileKinds.Of(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            readOnly = true;
            Log.Warning($"Settings file {shown} cannot be read ({ex.Message}); the game runs on default settings in memory and leaves the file as it is.");
            return;
        }
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            readOnly = true;
            Log.Warning($"Settings file {shown} is {FileKinds.Describe(kind)}, not a regular file; the game runs on default settings in memory and leaves the file as it is.");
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
            // Not ours to replace: the file may be whole, only out of reach. Keep it as it is and run on defaults.
            readOnly = true;
            Log.Warning($"Settings file {shown} cannot be read ({ex.Message}); the game runs on default settings in memory and leaves the file as it is.");
            return;
        }
        try
        {
            var text = bytes.AsSpan();
            if (text.StartsWith(Utf8ByteOrderMark)) text = text[Utf8ByteOrderMark.Length..];
            using var doc = JsonDocument.Parse(text.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException($"the file holds {doc.RootElement.ValueKind} instead of an object");
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var value)) values[property.Name] = value;
                else Log.Warning($"Settings file {shown}: the key '{property.Name}' holds {property.Value.GetRawText()} instead of a whole number; dropped that key.");
            }
        }
        catch (JsonException ex)
        {
            values.Clear();
            MoveAside(path, ex.Message);
        }
    }

    private void MoveAside(string path, string reason)
    {
        var aside = DamagedFile.AsideName(path);
        try
        {
            File.Move(path, aside);
            Log.Warning($"Settings file {FilePath} could not be read ({reason}); moved it to {aside} and started with empty settings.");
        }
        catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {FilePath} could not be read ({reason}) nor moved to {aside} ({moveEx.Message}); started with empty settings.");
        }
    }


    private void Save()
    {
        if (FilePath is null || tempPath is null || readOnly) return;
        try
        {
            saved.ResetWrittenCount();
            savedWriter.Reset(saved);
            savedWriter.WriteStartObject();
            foreach (var (k, v) in values) savedWriter.WriteNumber(k, v);
            savedWriter.WriteEndObject();
            savedWriter.Flush();
            if (encodedPath is not null && encodedTempPath is not null) SaveThroughCalls(encodedPath, encodedTempPath, saved.WrittenSpan);
            else SaveThroughStream(TargetPath!, tempPath, saved.WrittenSpan);
            saveFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (saveFailureReported) return;
            saveFailureReported = true;
            Log.Error($"Cannot save settings to {FilePath}: {ex.Message}. The game goes on with the values in memory.");
        }
    }

    // A write or rename that fails (a full disk) leaves no temporary file behind; a crash between them leaves one
    // for the next start to clear.
    private void SaveThroughCalls(byte[] path, byte[] temp, ReadOnlySpan<byte> bytes)
    {
        var fd = PosixFile.OpenTruncated(temp, folder);
        try
        {
            PosixFile.Write(fd, bytes);
            PosixFile.Sync(fd);
        }
        catch
        {
            PosixFile.Close(fd);
            TryDelete(tempPath!);
            throw;
        }
        PosixFile.Close(fd);
        BeforeReplace?.Invoke();
        try
        {
            PosixFile.Rename(temp, path);
        }
        catch
        {
            TryDelete(tempPath!);
            throw;
        }
    }

    private void SaveThroughStream(string path, string temp, ReadOnlySpan<byte> bytes)
    {
        if (folder is not null) Directory.CreateDirectory(folder);
        try
        {
            using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        BeforeReplace?.Invoke();
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
