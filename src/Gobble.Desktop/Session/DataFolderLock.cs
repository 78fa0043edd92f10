namespace Gobble.Desktop;

/// <summary>
/// An exclusive lock on the data folder for the whole run, so that a second copy of the game cannot write the
/// same settings, log and events. The lock file stays behind (removing it would race a starting copy); the lock
/// is the open handle, which the system releases when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "gobble.lock";

    private readonly FileStream? handle;

    private DataFolderLock(FileStream? handle) => this.handle = handle;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>; null when another process holds it. A folder where no lock
    /// file can be made is not locked, and <paramref name="warning"/> says so.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? warning)
    {
        warning = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            using (var writer = new StreamWriter(stream, leaveOpen: true)) writer.Write(Environment.ProcessId);
            stream.Flush();
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warning = $"warning: cannot lock the data folder {folder} ({ex.Message}); running without the lock.";
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => handle?.Dispose();
}
