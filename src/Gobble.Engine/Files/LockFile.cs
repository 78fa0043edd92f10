using System.Globalization;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Gobble.Engine;

/// <summary>
/// An exclusive lock held by an open file, with this process's id written in it. Only another open file
/// holding the lock counts as "taken": any other failure (not a regular file, a full disk) throws with the
/// system's reason, <see cref="UnauthorizedAccessException"/> when the file may not be made at all.
/// </summary>
public static class LockFile
{
    /// <summary>The open, locked file; null when another process holds the lock.</summary>
    public static IDisposable? TryTake(string path) => PosixFile.Supported ? TakeThroughCalls(path) : TakeThroughStream(path);

    private static SafeFileHandle? TakeThroughCalls(string path)
    {
        var fd = PosixFile.OpenShared(PosixFile.Encode(path));
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (!PosixFile.TryLock(fd))
            {
                handle.Dispose();
                return null;
            }
            PosixFile.SetLength(fd, 0);
            PosixFile.Write(fd, Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream? TakeThroughStream(string path)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when ((ex.HResult & 0xFFFF) is 32 or 33) // a sharing or lock violation: another process has it
        {
            return null;
        }
        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
            stream.Flush();
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }
}
