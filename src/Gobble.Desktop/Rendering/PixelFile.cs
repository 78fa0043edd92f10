using Raylib_cs;
using Color = Gobble.Engine.Color;

namespace Gobble.Desktop;

/// <summary>Images as plain rows of colours (top row first), read and written through raylib's image loaders.</summary>
internal static class PixelFile
{
    /// <summary>The image's pixels, opaque, or null when it cannot be read.</summary>
    public static unsafe (Color[] Pixels, int Width, int Height)? Read(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0) return null;
        var raw = Raylib.LoadImageColors(image);
        var pixels = new Color[image.Width * image.Height];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color(raw[i].R / 255f, raw[i].G / 255f, raw[i].B / 255f);
        var size = (image.Width, image.Height);
        Raylib.UnloadImageColors(raw);
        Raylib.UnloadImage(image);
        return (pixels, size.Width, size.Height);
    }

    /// <summary>Writes the pixels as an opaque PNG; false when raylib could not.</summary>
    public static unsafe bool WritePng(string path, Color[] pixels, int width, int height)
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = ToByte(pixels[i].R);
            bytes[i * 4 + 1] = ToByte(pixels[i].G);
            bytes[i * 4 + 2] = ToByte(pixels[i].B);
            bytes[i * 4 + 3] = 255;
        }
        fixed (byte* data = bytes)
            return Raylib.ExportImage(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, path);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
