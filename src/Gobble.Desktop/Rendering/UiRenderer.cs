using System.Numerics;
using Gobble.Engine;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Gobble.Desktop;

/// <summary>
/// Draws the UI part of a draw list in order: shapes (clipped where the list says), pictures from the content
/// folder and texts in the system font. The list is in pixels with y up; raylib's y runs down, so rectangles
/// and angles are flipped here.
/// </summary>
internal sealed class UiRenderer(FontLibrary fonts, string? contentRoot) : IDisposable
{
    // Asked for fewer than four, raylib gives each round corner and ring as many segments as keep it within half a
    // pixel of round for its radius: a third of the quads a fixed dozen costs on small corners.
    private const int RoundSegments = 0;

    private readonly Dictionary<string, Texture2D?> textures = [];
    private readonly Vector2[] starPoints = new Vector2[64];
    private int height;

    public void Draw(ListView<UiDraw> items, int screenHeight)
    {
        height = screenHeight;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == UiDrawKind.Text) DrawText(item);
            else DrawShape(item);
        }
    }

    private Rectangle ToScreen(UIRect r) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);

    private void DrawShape(in UiDraw item)
    {
        var rect = ToScreen(item.Rect);
        if (item.Clipped && item.Kind == UiDrawKind.Rectangle && item.Rotation == 0f)
        {
            // A plain rectangle is clipped by cutting it to the scissor box it would get: the same pixels, without
            // the two batch flushes a scissor needs (a quarter of a millisecond each on a software GL).
            var box = ScissorBox(ToScreen(item.Clip));
            var cut = Intersect(rect, box);
            if (cut.Width > 0f && cut.Height > 0f) Raylib.DrawRectangleRec(cut, item.Color.ToRay());
            return;
        }
        if (item.Clipped)
        {
            var box = ScissorBox(ToScreen(item.Clip));
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height);
        }
        var rotation = -item.Rotation;
        var c = item.Color.ToRay();
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var radius = MathF.Min(rect.Width, rect.Height) / 2f;
        switch (item.Kind)
        {
            case UiDrawKind.RoundedRectangle:
                // Big solid panels and buttons sit on a soft drop shadow.
                if (item.Color.A > 0.8f && radius > 20f)
                    Raylib.DrawRectangleRounded(rect with { Y = rect.Y + radius * 0.08f + 3f }, item.Shape, RoundSegments, new RayColor(0, 0, 0, (int)(70 * item.Color.A)));
                Raylib.DrawRectangleRounded(rect, item.Shape, RoundSegments, c);
                break;
            case UiDrawKind.Pill:
                Raylib.DrawRectangleRounded(rect, item.Shape, RoundSegments, c);
                break;
            case UiDrawKind.Ellipse:
                Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rect.Width / 2f, rect.Height / 2f, c);
                break;
            case UiDrawKind.Star:
                DrawStar(centre, radius, item.Shape, item.Points, rotation, c);
                break;
            case UiDrawKind.FocusRing:
                // A dark halo under the bright rim keeps it visible on light and dark panels alike.
                Raylib.DrawRectangleRoundedLinesEx(rect, item.Shape, RoundSegments, item.OutlineWidth * 2f, new RayColor(0, 0, 0, (int)(90 * item.Color.A)));
                Raylib.DrawRectangleRoundedLinesEx(rect, item.Shape, RoundSegments, item.OutlineWidth, c);
                break;
            case UiDrawKind.Ring:
                Raylib.DrawRing(centre, radius * item.Shape, radius, 0f, 360f, RoundSegments, c);
                break;
            case UiDrawKind.Picture when Texture(item.File ?? "") is { } texture:
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), rect, Vector2.Zero, 0f, c);
                break;
            default:
                if (rotation == 0f)
                {
                    Raylib.DrawRectangleRec(rect, c);
                }
                else
                {
                    // Rotate about the element's pivot.
                    var p = new Vector2(item.Pivot.X, height - item.Pivot.Y);
                    var origin = new Vector2(p.X - rect.X, p.Y - rect.Y);
                    Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, rect.Width, rect.Height), origin, rotation, c);
                }
                break;
        }
        if (item.Clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>The whole pixels a scissor keeps for a clip rectangle.</summary>
    internal static Rectangle ScissorBox(Rectangle clip) => new(MathF.Floor(clip.X), MathF.Floor(clip.Y), MathF.Ceiling(clip.Width), MathF.Ceiling(clip.Height));

    internal static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var left = MathF.Max(a.X, b.X);
        var top = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }

    private void DrawStar(Vector2 centre, float outer, float innerFraction, int points, float rotation, RayColor color)
    {
        var inner = outer * Math.Clamp(innerFraction, 0.05f, 1f);
        var n = points * 2;
        var start = (-90f + rotation) * VectorMath.Deg2Rad;
        for (var k = 0; k < n; k++)
        {
            var a = start + MathF.PI * k / points;
            var r = k % 2 == 0 ? outer : inner;
            starPoints[k] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        for (var k = 0; k < n; k++) Raylib.DrawTriangle(centre, starPoints[(k + 1) % n], starPoints[k], color);
    }

    private void DrawText(in UiDraw item)
    {
        var content = item.Text ?? "";
        var rect = ToScreen(item.Rect);
        var size = item.FontSize;
        var font = fonts.Font;
        var spacing = size * 0.02f;
        var lines = LinesOf(content);
        var lineHeight = size * 1.12f;
        var total = lineHeight * lines.Length;
        var (column, row) = Place(item.Alignment);
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2f,
            _ => rect.Y + rect.Height - total,
        };
        var shadow = new RayColor(0, 0, 0, (int)(80 * item.Color.A));
        var c = item.Color.ToRay();
        for (var i = 0; i < lines.Length; i++)
        {
            var measure = Raylib.MeasureTextEx(font, lines[i], size, spacing);
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - measure.X) / 2f,
                _ => rect.X + rect.Width - measure.X,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(top + lineHeight * i + (lineHeight - size) / 2f));
            var drop = MathF.Max(1f, size * 0.06f) + (item.HasOutline ? item.OutlineWidth : 0f);
            Raylib.DrawTextEx(font, lines[i], at + new Vector2(0f, drop), size, spacing, shadow);
            if (item.HasOutline) DrawOutline(font, lines[i], at, size, spacing, item.OutlineWidth, item.Outline.ToRay());
            Raylib.DrawTextEx(font, lines[i], at, size, spacing, c);
        }
    }

    /// <summary>
    /// The rim: the letters in its colour, shifted by its width to eight points around them, under the letters
    /// themselves. A rim thicker than a few pixels gets a second ring halfway in, so no gap opens at the diagonals.
    /// </summary>
    private static void DrawOutline(Font font, string line, Vector2 at, float size, float spacing, float width, RayColor color)
    {
        var rings = width > 3f ? 2 : 1;
        for (var ring = rings; ring >= 1; ring--)
        {
            var r = width * ring / rings;
            var d = r * 0.7071f;
            for (var k = 0; k < OutlineDirections.Length; k++)
            {
                var (dx, dy) = OutlineDirections[k];
                var shift = dx != 0f && dy != 0f ? new Vector2(dx * d, dy * d) : new Vector2(dx * r, dy * r);
                Raylib.DrawTextEx(font, line, at + shift, size, spacing, color);
            }
        }
    }

    private static readonly (float X, float Y)[] OutlineDirections =
        [(1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f), (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f)];

    private readonly Dictionary<string, string[]> lineCache = new(StringComparer.Ordinal);

    /// <summary>A text's lines, split once: texts rarely change, and splitting every frame makes garbage.</summary>
    private string[] LinesOf(string content)
    {
        if (lineCache.TryGetValue(content, out var lines)) return lines;
        if (lineCache.Count > 512) lineCache.Clear();
        lines = content.Split('\n');
        lineCache[content] = lines;
        return lines;
    }

    /// <summary>Column (0 left, 1 centre, 2 right) and row (0 top, 1 middle, 2 bottom) of an alignment.</summary>
    private static (int Column, int Row) Place(TextAlignment alignment) => ((int)alignment % 3, (int)alignment / 3);

    private Texture2D? Texture(string file)
    {
        if (textures.TryGetValue(file, out var cached)) return cached;
        Texture2D? texture = null;
        var path = contentRoot is null ? null : Path.Combine(contentRoot, file);
        if (path is not null && File.Exists(path))
        {
            var loaded = Raylib.LoadTexture(path);
            if (loaded.Id != 0)
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }
        if (texture is null) Log.Warning($"UI image '{file}' could not be loaded from the content folder.");
        textures[file] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            if (texture is { } t) Raylib.UnloadTexture(t);
    }
}
