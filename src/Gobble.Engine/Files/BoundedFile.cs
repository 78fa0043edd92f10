namespace Gobble.Engine;

/// <summary>
/// Reads a whole file that must be a regular file no larger than a limit. The kind is checked before the open
/// and again on the open file, which is opened without waiting, so a named pipe or a device never holds the
/// reader. Failures are <see cref="IOException"/>s (<see cref="FileTooLargeException"/> for the size) or
/// <see cref="UnauthorizedAccessException"/>s whose message gives the reason without the path.
/// </summary>
public static class BoundedFile
{
    public static byte[] ReadAll(string path, long maxBytes)
    {
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException("there is no such file", path);
        if (kind != FileKind.Regular) throw new IOException($"it is {FileKinds.Describe(kind)}, not a regular file");
        return PosixFile.Supported ? ReadThroughCalls(path, maxBytes) : ReadThroughStream(path, maxBytes);
    }

    /// <summary>"4 MB", "64 KB": limits as the messages and the documentation give them.</summary>
    public static string Show(long bytes) => bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MB" : $"{bytes >> 10} KB";

    private static byte[] ReadThroughCalls(string path, long maxBytes)
    {
        int fd;
        try
        {
            fd = PosixFile.OpenRead(PosixFile.Encode(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Reason(ex, path);
        }
        try
        {
            PosixFile.Kind(fd, out var size);
            TooLarge(size, maxBytes);
            var bytes = new byte[size];
            var filled = 0;
            while (filled < bytes.Length)
            {
                var read = PosixFile.Read(fd, bytes.AsSpan(filled));
                if (read == 0) break;
                filled += read;
            }
            // A file that grew while it was read is read no further than the limit allows.
            Span<byte> probe = stackalloc byte[1];
            if (filled == bytes.Length && PosixFile.Read(fd, probe) > 0) TooLarge(maxBytes + 1, maxBytes);
            return filled == bytes.Length ? bytes : bytes[..filled];
        }
        finally
        {
            PosixFile.Close(fd);
        }
    }

    private static byte[] ReadThroughStream(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        TooLarge(stream.Length, maxBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static void TooLarge(long size, long maxBytes)
    {
        if (size > maxBytes) throw new FileTooLargeException($"it is larger than {Show(maxBytes)} ({size:N0} bytes)");
    }

    // The calls' messages begin "cannot open PATH: "; callers name the path themselves.
    private static Exception Reason(Exception ex, string path)
    {
        var prefix = $"cannot open {path}: ";
        var message = ex.Message.StartsWith(prefix, StringComparison.Ordinal) ? ex.Message[prefix.Length..] : ex.Message;
        return ex is UnauthorizedAccessException ? new UnauthorizedAccessException(message) : new IOException(message);
    }
}
