namespace Gobble.Engine;

/// <summary>
/// Writes a file whole or not at all: into a temporary file beside it, flushed, then renamed over it. Only a
/// regular file is replaced: a folder, link, named pipe or device standing at the path is refused, and the
/// temporary file never outlives a failed write.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Test seam: runs on this thread after the temporary file is written, before it replaces the target.</summary>
    [ThreadStatic]
    internal static Action? BeforeReplace;

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (FileKinds.WhyNotReplaceable(path) is { } why) throw new IOException(why);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = path + TempSuffix;
        // A temporary file left by a crash (or anything else at its name) goes; the new one is made fresh, never opened through.
        if (FileKinds.Of(temp, followLinks: false) != FileKind.Missing) File.Delete(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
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
