using System.Numerics;

namespace Gobble.Desktop;

/// <summary>
/// The game's icon as shapes on a 64-unit square: a round green runner with eyes, about to eat an orange crumb,
/// on a dark rounded tile. Drawn at any size with smooth edges, so the window, the Windows exe, the Linux menu
/// and the macOS bundle all show the same picture.
/// </summary>
internal static class IconArt
{
    private const float Units = 64f;
    // Samples per pixel along each axis: enough for smooth edges at 16 pixels, cheap at 1024.
    private const int Samples = 4;

    private static readonly Rgba Tile = new(26, 42, 74, 255);
    private static readonly Rgba Body = new(52, 199, 89, 255);
    private static readonly Rgba White = new(255, 255, 255, 255);
    private static readonly Rgba Pupil = new(20, 20, 30, 255);
    private static readonly Rgba Crumb = new(255, 159, 28, 255);

    /// <summary>The icon as rows of RGBA bytes, top row first, with straight (not premultiplied) alpha.</summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var pixels = new byte[size * size * 4];
        var scale = Units / size;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                Vector4 sum = default;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) * scale, (y + (sy + 0.5f) / Samples) * scale);
                        var c = ColourAt(p);
                        // Premultiplied while averaging, so transparent samples add no colour at the edges.
                        var a = c.A / 255f;
                        sum += new Vector4(c.R * a, c.G * a, c.B * a, a);
                    }
                sum /= Samples * Samples;
                var i = (y * size + x) * 4;
                var alpha = sum.W;
                pixels[i] = alpha > 0 ? ToByte(sum.X / alpha) : (byte)0;
                pixels[i + 1] = alpha > 0 ? ToByte(sum.Y / alpha) : (byte)0;
                pixels[i + 2] = alpha > 0 ? ToByte(sum.Z / alpha) : (byte)0;
                pixels[i + 3] = ToByte(alpha * 255f);
            }
        return pixels;
    }

    /// <summary>The topmost shape's colour at a point of the design, painter's order from the tile up.</summary>
    private static Rgba ColourAt(Vector2 p)
    {
        if (!InRoundedSquare(p, 4f, 60f, 12f)) return default;
        if (InCircle(p, 52, 40, 6)) return Crumb;
        if (InCircle(p, 21, 28, 2.2f) || InCircle(p, 33, 28, 2.2f)) return Pupil;
        if (InCircle(p, 20, 28, 5) || InCircle(p, 32, 28, 5)) return White;
        // The open mouth: a wedge of the tile cut from the body towards the crumb.
        if (InTriangle(p, new Vector2(26, 40), new Vector2(46, 47), new Vector2(46, 35))) return Tile;
        if (InCircle(p, 26, 34, 20)) return Body;
        return Tile;
    }

    private static bool InCircle(Vector2 p, float cx, float cy, float r) => Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= r * r;

    private static bool InRoundedSquare(Vector2 p, float min, float max, float radius)
    {
        var cx = Math.Clamp(p.X, min + radius, max - radius);
        var cy = Math.Clamp(p.Y, min + radius, max - radius);
        return p.X >= min && p.X <= max && p.Y >= min && p.Y <= max && InCircle(p, cx, cy, radius);
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        var (d1, d2, d3) = (Side(p, a, b), Side(p, b, c), Side(p, c, a));
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);

    private readonly record struct Rgba(byte R, byte G, byte B, byte A);
}
