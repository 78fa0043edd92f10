using Xunit;

namespace Gobble.TestSupport;

/// <summary>A test of named pipes, devices or links: skipped where the game does not tell file kinds apart.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!SpecialFiles.Supported) Skip = "file kinds are checked on Linux";
    }
}

/// <inheritdoc cref="LinuxFactAttribute"/>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!SpecialFiles.Supported) Skip = "file kinds are checked on Linux";
    }
}

/// <summary>A test of a file the user may not read: skipped as root, for whom no permission bit holds.</summary>
public sealed class NotRootFactAttribute : FactAttribute
{
    public NotRootFactAttribute()
    {
        if (!SpecialFiles.Supported) Skip = "permission bits are tested on Linux";
        else if (SpecialFiles.RunningAsRoot) Skip = "root reads every file whatever its mode; run as a normal user";
    }
}
