using Gobble.Desktop;

namespace Gobble.Package;

/// <summary>Every icon file, written where the packages and the Windows build take them from.</summary>
internal static class IconSet
{
    public static readonly int[] PngSizes = [16, 32, 48, 64, 128, 256, 512];

    public static void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "gobble.ico"), IconFiles.Ico());
        File.WriteAllBytes(Path.Combine(dir, "gobble.icns"), IconFiles.Icns());
        foreach (var size in PngSizes) File.WriteAllBytes(Path.Combine(dir, $"gobble-{size}.png"), IconFiles.Png(size));
        Console.WriteLine($"icons: {dir}");
    }
}
