using System.Runtime.InteropServices;
using System.Text;

namespace Gobble.Engine;

/// <summary>
/// Linux file calls on a path encoded once, so that a write made in a game frame allocates nothing: a
/// <see cref="FileStream"/> costs its handle, strategy and buffers at every open. Failures throw as
/// <see cref="FileStream"/> would (<see cref="UnauthorizedAccessException"/> or <see cref="IOException"/>).
/// </summary>
internal static class PosixFile
{
    private const int WriteOnly = 0x1, Create = 0x40, Truncate = 0x200, Append = 0x400, CloseOnExec = 0x80000;
    private const int ReadWriteForOwnerReadForOthers = 0x1A4; // 0644: logs and events, readable by others
    private const int ReadWriteForAll = 0x1B6; // 0666 less the umask, as FileStream creates
    private const int SeekEnd = 2;
    private const int NoSuchFile = 2, Interrupted = 4;

    public static bool Supported => OperatingSystem.IsLinux();

    /// <summary>The path as the calls take it: UTF-8 ending in a zero byte.</summary>
    public static byte[] Encode(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>Opens for appending at the file's end (O_APPEND), creating the file; a missing folder is made first.</summary>
    public static int OpenAppend(byte[] path, string? folder) =>
        OpenMakingFolder(path, folder, WriteOnly | Create | Append | CloseOnExec, ReadWriteForOwnerReadForOthers);

    /// <summary>Opens empty for writing, creating the file; a missing folder is made first.</summary>
    public static int OpenTruncated(byte[] path, string? folder) =>
        OpenMakingFolder(path, folder, WriteOnly | Create | Truncate | CloseOnExec, ReadWriteForAll);

    public static long Length(int fd)
    {
        var length = Seek(fd, 0, SeekEnd);
        if (length < 0) throw Failure("cannot measure the file", Marshal.GetLastPInvokeError());
        return length;
    }

    public static void Write(int fd, ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            var written = WriteBytes(fd, ref MemoryMarshal.GetReference(bytes), bytes.Length);
            if (written < 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error == Interrupted) continue;
                throw Failure("cannot write the file", error);
            }
            bytes = bytes[(int)written..];
        }
    }

    public static void Sync(int fd)
    {
        if (FileSync(fd) < 0) throw Failure("cannot flush the file", Marshal.GetLastPInvokeError());
    }

    public static void Close(int fd) => CloseFile(fd);

    public static void Rename(byte[] from, byte[] to)
    {
        if (RenameFile(ref from[0], ref to[0]) < 0) throw Failure($"cannot rename {Shown(from)} to {Shown(to)}", Marshal.GetLastPInvokeError());
    }

    private static int OpenMakingFolder(byte[] path, string? folder, int flags, int mode)
    {
        var fd = OpenFile(ref path[0], flags, mode);
        if (fd < 0 && Marshal.GetLastPInvokeError() == NoSuchFile && folder is not null)
        {
            Directory.CreateDirectory(folder);
            fd = OpenFile(ref path[0], flags, mode);
        }
        if (fd < 0) throw Failure($"cannot open {Shown(path)}", Marshal.GetLastPInvokeError());
        return fd;
    }

    // Only on a failure: the path back as text, for the message.
    private static string Shown(byte[] path) => Encoding.UTF8.GetString(path, 0, path.Length - 1);

    private static Exception Failure(string what, int error)
    {
        var message = $"{what}: {Marshal.GetPInvokeErrorMessage(error)}";
        return error is 13 or 1 or 30 ? new UnauthorizedAccessException(message) : new IOException(message);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile(ref byte path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint WriteBytes(int fd, ref byte bytes, nint count);

    [DllImport("libc", EntryPoint = "lseek", SetLastError = true)]
    private static extern long Seek(int fd, long offset, int whence);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FileSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int CloseFile(int fd);

    [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static extern int RenameFile(ref byte from, ref byte to);
}
