using System.Numerics;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>The window's icon, drawn by code: a round green runner with eyes, about to eat an orange crumb, on a dark rounded tile.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangleRec(ref image, new Rectangle(4, 4, Size - 8, Size - 8), new Color(26, 42, 74, 255));
        Raylib.ImageDrawCircle(ref image, 26, 34, 20, new Color(52, 199, 89, 255));
        Raylib.ImageDrawCircle(ref image, 20, 28, 5, Color.White);
        Raylib.ImageDrawCircle(ref image, 32, 28, 5, Color.White);
        Raylib.ImageDrawCircle(ref image, 21, 28, 2, new Color(20, 20, 30, 255));
        Raylib.ImageDrawCircle(ref image, 33, 28, 2, new Color(20, 20, 30, 255));
        Raylib.ImageDrawTriangle(ref image, new Vector2(26, 40), new Vector2(44, 46), new Vector2(44, 36), new Color(26, 42, 74, 255));
        Raylib.ImageDrawCircle(ref image, 52, 40, 6, new Color(255, 159, 28, 255));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
