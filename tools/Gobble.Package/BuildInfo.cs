using System.Reflection;
using Gobble.Desktop;

namespace Gobble.Package;

/// <summary>The names and version the packages show, read from the desktop assembly they wrap.</summary>
internal sealed record BuildInfo(string Product, string Description, string Copyright, string Version, string Executable)
{
    /// <summary>Reverse-domain name macOS files the bundle under; also the Linux menu entry's file name.</summary>
    public const string Identifier = "io.github.gobblerun.GobbleRun";

    public static BuildInfo Read()
    {
        var assembly = typeof(IconArt).Assembly;
        var version = assembly.GetName().Version ?? new Version(1, 0, 0);
        return new BuildInfo(
            assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Gobble Run",
            assembly.GetCustomAttribute<AssemblyDescriptionAttribute>()?.Description ?? "",
            assembly.GetCustomAttribute<AssemblyCopyrightAttribute>()?.Copyright ?? "",
            $"{version.Major}.{version.Minor}.{Math.Max(version.Build, 0)}",
            assembly.GetName().Name ?? "Gobble.Desktop");
    }
}
