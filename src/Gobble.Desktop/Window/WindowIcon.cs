using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>The window's icon: <see cref="IconArt"/>'s picture, at the size window managers show in a title bar and task switcher.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static unsafe void Apply()
    {
        var pixels = IconArt.Draw(Size);
        fixed (byte* data = pixels)
        {
            // The window system copies the pixels, so the managed array may go once this returns.
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
