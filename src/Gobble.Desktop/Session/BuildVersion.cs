using System.Reflection;

namespace Gobble.Desktop;

/// <summary>The build's version with its source revision: a replay plays only on the build that recorded it.</summary>
internal static class BuildVersion
{
    public static string Current { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
