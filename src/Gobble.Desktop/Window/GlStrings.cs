using System.Runtime.InteropServices;

namespace Gobble.Desktop;

/// <summary>The OpenGL vendor, renderer and version strings of the window's context, for bug reports.</summary>
internal static unsafe class GlStrings
{
    private const uint Vendor = 0x1F00, Renderer = 0x1F01, Version = 0x1F02;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    /// <summary>For example "Mesa / llvmpipe (LLVM 15.0.6, 256 bits) / 4.5 (Core Profile) Mesa 22.3.6"; call with the context current.</summary>
    public static string Describe()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export)) continue;
            var getString = (delegate* unmanaged<uint, nint>)export;
            string Read(uint what) => Marshal.PtrToStringUTF8(getString(what)) ?? "?";
            return $"{Read(Vendor)} / {Read(Renderer)} / {Read(Version)}";
        }
        return "unknown (no OpenGL library found to ask)";
    }
}
