using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Gobble.Engine;

/// <summary>
/// Opens a file for appending so that every write lands at the file's current end, also when another process
/// appends too. .NET's <see cref="FileMode.Append"/> only seeks to the end once, at open, and then writes at its
/// own remembered offset, overwriting what others appended since; on Linux the file is opened with O_APPEND.
/// </summary>
internal static class AppendFile
{
    private const int WriteOnly = 0x1, Create = 0x40, Append = 0x400, CloseOnExec = 0x80000;
    private const int ReadWriteForOwnerReadForOthers = 0x1A4; // 0644

    public static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var fd = OpenFile(path, WriteOnly | Create | Append | CloseOnExec, ReadWriteForOwnerReadForOthers);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            var message = $"cannot open {path}: {Marshal.GetPInvokeErrorMessage(error)}";
            throw error is 13 or 1 or 30 ? new UnauthorizedAccessException(message) : new IOException(message);
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);
}
