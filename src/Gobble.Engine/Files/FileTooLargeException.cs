namespace Gobble.Engine;

/// <summary>A file larger than its reader accepts; nothing of it was parsed.</summary>
public sealed class FileTooLargeException(string message) : IOException(message);
