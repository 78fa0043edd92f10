namespace Gobble.Engine;

/// <summary>What a path names in the file system; only <see cref="Regular"/> files are read or replaced.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    Pipe,
    CharacterDevice,
    BlockDevice,
    Socket,
    Other,
}
