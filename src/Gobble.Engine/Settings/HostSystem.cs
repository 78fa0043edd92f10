namespace Gobble.Engine;

/// <summary>The kinds of system whose conventions for per-user data differ.</summary>
public enum HostSystem
{
    Unix,
    Windows,
    MacOS,
}
