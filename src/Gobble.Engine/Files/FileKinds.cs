namespace Gobble.Engine;

/// <summary>
/// Looks at a path before anything opens it: a named pipe, a device or a folder where a file should be is
/// refused by name instead of being opened (which would wait for a writer, read without end or fail with
/// "access denied"). Linux asks the system (statx); elsewhere only folders and links are told apart.
/// </summary>
public static class FileKinds
{
    /// <summary>The kind of <paramref name="path"/>; with <paramref name="followLinks"/> a link counts as what it points to.</summary>
    public static FileKind Of(string path, bool followLinks = true)
    {
        if (PosixFile.Supported) return PosixFile.Kind(path, followLinks, out _);
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>"a directory", "a named pipe (FIFO)" and so on, for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Directory => "a directory",
        FileKind.Link => "a symbolic link",
        FileKind.Pipe => "a named pipe (FIFO)",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "not a file",
    };

    /// <summary>Why a file may not be written over <paramref name="path"/> (a link is not followed), or null when nothing or a regular file stands there.</summary>
    public static string? WhyNotReplaceable(string path)
    {
        var kind = Of(path, followLinks: false);
        return kind is FileKind.Missing or FileKind.Regular ? null : $"it is {Describe(kind)}, not a regular file";
    }

    /// <summary>
    /// <paramref name="path"/> with its own symbolic links followed to the file they end at (which may not exist
    /// yet), so that the file can be replaced beside its target and the link stays.
    /// </summary>
    public static string FollowLinks(string path)
    {
        var current = Path.GetFullPath(path);
        for (var hops = 0; hops < 40; hops++)
        {
            string? target;
            try
            {
                target = new FileInfo(current).LinkTarget;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return current;
            }
            if (target is null) return current;
            current = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(current)!, target));
        }
        return current;
    }
}
