using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// An exclusive lock on the data folder for the whole run, so that a second copy of the game cannot write the
/// same settings, log and events. The lock file stays behind (removing it would race a starting copy); the lock
/// is the open handle, which the system releases when the process ends, however it ends. Only a lock another
/// process holds means "already running": a lock file that is not a regular file, or that cannot be written (a
/// full disk), is refused with the system's reason.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "gobble.lock";

    private readonly IDisposable? handle;

    private DataFolderLock(IDisposable? handle) => this.handle = handle;

    /// <summary>How taking the lock went: <see cref="Lock"/> on success (with a <see cref="Warning"/> when it runs unlocked), else why not.</summary>
    public sealed record Outcome(DataFolderLock? Lock, bool HeldByAnother, string? Warning, string? Error);

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>. A folder where no lock file may be made (permissions) is not
    /// locked, and the outcome's warning says so.
    /// </summary>
    public static Outcome Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var kind = FileKinds.Of(path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
                return new Outcome(null, false, null, $"cannot lock the data folder {folder}: {path} is {FileKinds.Describe(kind)}, not a regular file; remove it and start again");
            var handle = LockFile.TryTake(path);
            return handle is null ? new Outcome(null, true, null, null) : new Outcome(new DataFolderLock(handle), false, null, null);
        }
        catch (UnauthorizedAccessException ex)
        {
            return new Outcome(new DataFolderLock(null), false, $"warning: cannot lock the data folder {folder} ({ex.Message}); running without the lock.", null);
        }
        catch (IOException ex)
        {
            return new Outcome(null, false, null, $"cannot lock the data folder {folder}: {ex.Message}");
        }
    }

    public void Dispose() => handle?.Dispose();
}
