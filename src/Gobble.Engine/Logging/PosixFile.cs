using System.Runtime.InteropServices;
using System.Text;

namespace Gobble.Engine;

/// <summary>
/// Linux file calls on a path encoded once, so that a write made in a game frame allocates nothing: a
/// <see cref="FileStream"/> costs its handle, strategy and buffers at every open. Failures throw as
/// <see cref="FileStream"/> would (<see cref="UnauthorizedAccessException"/> or <see cref="IOException"/>).
/// Every open is non-blocking and then checked to be a regular file: a named pipe in a file's place would
/// otherwise hold the open until a reader or writer turns up, past every signal.
/// </summary>
internal static class PosixFile
{
    private const int ReadOnly = 0x0, WriteOnly = 0x1, ReadWrite = 0x2, Create = 0x40, Truncate = 0x200, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int ReadWriteForOwnerReadForOthers = 0x1A4; // 0644: logs and events, readable by others
    private const int ReadWriteForAll = 0x1B6; // 0666 less the umask, as FileStream creates
    private const int SeekEnd = 2;
    private const int NoSuchFile = 2, Interrupted = 4, WouldBlock = 11;
    private const int LockExclusive = 2, LockNonBlocking = 4;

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
        OpenMakingFolder(path, folder, WriteOnly | Create | Append | NonBlocking | CloseOnExec, ReadWriteForOwnerReadForOthers);

    /// <summary>Opens empty for writing, creating the file; a missing folder is made first.</summary>
    public static int OpenTruncated(byte[] path, string? folder) =>
        OpenMakingFolder(path, folder, WriteOnly | Create | Truncate | NonBlocking | CloseOnExec, ReadWriteForAll);

    /// <summary>Opens an existing regular file for reading.</summary>
    public static int OpenRead(byte[] path) => OpenMakingFolder(path, null, ReadOnly | NonBlocking | CloseOnExec, 0);

    /// <summary>Opens for reading and writing, creating the file (0644), without truncating it.</summary>
    public static int OpenShared(byte[] path) => OpenMakingFolder(path, null, ReadWrite | Create | NonBlocking | CloseOnExec, ReadWriteForOwnerReadForOthers);

    /// <summary>Takes an exclusive advisory lock without waiting; false when another open file holds it.</summary>
    public static bool TryLock(int fd)
    {
        while (true)
        {
            if (FileLock(fd, LockExclusive | LockNonBlocking) == 0) return true;
            var error = Marshal.GetLastPInvokeError();
            if (error == WouldBlock) return false;
            if (error != Interrupted) throw Failure("cannot lock the file", error);
        }
    }

    public static void SetLength(int fd, long length)
    {
        if (FileTruncate(fd, length) < 0) throw Failure("cannot truncate the file", Marshal.GetLastPInvokeError());
    }

    /// <summary>What kind of file the path names, following symbolic links or not; a failure other than absence throws.</summary>
    public static FileKind Kind(string path, bool followLinks, out long size)
    {
        var encoded = Encode(path);
        var info = default(StatxBuffer);
        if (Statx(CurrentFolder, ref encoded[0], followLinks ? 0 : NoFollow, TypeAndSize, ref info) == 0)
        {
            size = (long)info.Size;
            return KindOf(info.Mode);
        }
        size = 0;
        var error = Marshal.GetLastPInvokeError();
        if (error is NoSuchFile or 20) return FileKind.Missing; // ENOTDIR: a file where a folder of the path should be
        throw Failure($"cannot look at {path}", error);
    }

    /// <summary>The kind and size of an open file.</summary>
    public static FileKind Kind(int fd, out long size)
    {
        var info = default(StatxBuffer);
        if (Statx(fd, ref EmptyPath[0], EmptyPathFlag, TypeAndSize, ref info) < 0) throw Failure("cannot look at the open file", Marshal.GetLastPInvokeError());
        size = (long)info.Size;
        return KindOf(info.Mode);
    }

    /// <summary>The path with every symbolic link and "..", resolved by the system; null when some part does not exist.</summary>
    public static string? RealPath(string path)
    {
        var resolved = ResolvePath(ref Encode(path)[0], 0);
        if (resolved == 0) return null;
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            Free(resolved);
        }
    }

    /// <summary>Reads up to <paramref name="buffer"/>'s length at the current offset; 0 at the end.</summary>
    public static int Read(int fd, Span<byte> buffer)
    {
        while (true)
        {
            var read = ReadBytes(fd, ref MemoryMarshal.GetReference(buffer), buffer.Length);
            if (read >= 0) return (int)read;
            var error = Marshal.GetLastPInvokeError();
            if (error != Interrupted) throw Failure("cannot read the file", error);
        }
    }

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
        // The check allocates nothing when the file is what it should be; only a refusal builds its message.
        FileKind kind;
        try
        {
            kind = Kind(fd, out _);
        }
        catch
        {
            CloseFile(fd);
            throw;
        }
        if (kind != FileKind.Regular)
        {
            CloseFile(fd);
            throw new IOException($"cannot open {Shown(path)}: it is {FileKinds.Describe(kind)}, not a regular file");
        }
        return fd;
    }

    private static FileKind KindOf(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.Link,
        0x1000 => FileKind.Pipe,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    private const int CurrentFolder = -100, NoFollow = 0x100, EmptyPathFlag = 0x1000;
    private const uint TypeAndSize = 0x1 | 0x200; // STATX_TYPE | STATX_SIZE
    private static readonly byte[] EmptyPath = [0];

    // struct statx: the same layout on every Linux architecture, unlike struct stat.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(40)] public ulong Size;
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

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, ref byte path, int flags, uint mask, ref StatxBuffer info);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int FileLock(int fd, int operation);

    [DllImport("libc", EntryPoint = "ftruncate", SetLastError = true)]
    private static extern int FileTruncate(int fd, long length);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint ReadBytes(int fd, ref byte bytes, nint count);

    [DllImport("libc", EntryPoint = "realpath", SetLastError = true)]
    private static extern nint ResolvePath(ref byte path, nint resolved);

    [DllImport("libc", EntryPoint = "free")]
    private static extern void Free(nint memory);

    [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static extern int RenameFile(ref byte from, ref byte to);
}
