using Microsoft.Win32.SafeHandles;

namespace Gobble.Engine;

/// <summary>
/// Opens a file for appending so that every write lands at the file's current end, also when another process
/// appends too. .NET's <see cref="FileMode.Append"/> only seeks to the end once, at open, and then writes at its
/// own remembered offset, overwriting what others appended since; on Linux the file is opened with O_APPEND.
/// </summary>
internal static class AppendFile
{
    public static FileStream Open(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (FileKinds.WhyNotReplaceable(path) is { } why && FileKinds.Of(path) != FileKind.Regular) throw new IOException($"cannot open {path}: {why}");
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        var fd = PosixFile.OpenAppend(PosixFile.Encode(path), folder: null);
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }
}
