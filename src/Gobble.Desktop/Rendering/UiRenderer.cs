using System.Numerics;
using Gobble.Engine;
using Gobble.Engine.UI;
using Raylib_cs;
using EngineColor = Gobble.Engine.Color;
using Image = Gobble.Engine.UI.Image;
using RayColor = Raylib_cs.Color;

namespace Gobble.Desktop.Rendering;

/// <summary>
/// Draws every canvas of the scene in its order: images as their sprite shapes (filled images clipped to
/// their fill), sliders, text labels in the system font, and buttons tinted and pressed in while held.
/// Layouts come from the engine in pixels with y up; raylib's y runs down, so rectangles are flipped here.
/// </summary>
internal sealed class UiRenderer(FontLibrary fonts, string? contentRoot) : IDisposable
{
    private const float PressedScale = 0.94f;

    private readonly List<Component> drawOrder = [];
    private readonly Dictionary<string, Texture2D?> textures = [];
    private readonly Vector2[] starPoints = new Vector2[64];
    private int height;

    public void Draw(Scene scene, int screenHeight)
    {
        height = screenHeight;
        foreach (var canvas in Canvas.InDrawOrder(scene))
        {
            drawOrder.Clear();
            canvas.CollectDrawOrder(drawOrder);
            foreach (var component in drawOrder)
            {
                switch (component)
                {
                    case Image image:
                        DrawImage(image);
                        break;
                    case Slider slider:
                        DrawSlider(slider);
                        break;
                    case Text text:
                        DrawText(text);
                        break;
                }
            }
        }
    }

    private Rectangle ToScreen(UIRect r) => new(r.X, height - r.Y - r.Height, r.Width, r.Height);

    private static (EngineColor Tint, float Scale) ButtonState(Entity entity)
    {
        if (entity.GetComponent<Button>() is not { IsActiveAndEnabled: true } button) return (EngineColor.White, 1f);
        return (button.StateTint, button.IsPressed ? PressedScale : 1f);
    }

    private static Rectangle Shrink(Rectangle r, float scale) =>
        scale == 1f ? r : new Rectangle(r.X + r.Width * (1f - scale) / 2f, r.Y + r.Height * (1f - scale) / 2f, r.Width * scale, r.Height * scale);

    private void DrawImage(Image image)
    {
        var (tint, scale) = ButtonState(image.Entity);
        var color = image.EffectiveColor * tint;
        if (color.A <= 0.002f) return;
        var rect = Shrink(ToScreen(image.DrawRect), scale);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var clipped = image.type == ImageType.Filled;
        if (clipped)
        {
            if (image.FillAmount <= 0f) return;
            var fill = Shrink(ToScreen(image.FilledRect), scale);
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(fill.X), (int)MathF.Floor(fill.Y), (int)MathF.Ceiling(fill.Width), (int)MathF.Ceiling(fill.Height));
        }
        var rotation = -image.Layout.Rotation;
        var sprite = image.sprite;
        var c = color.ToRay();
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var radius = MathF.Min(rect.Width, rect.Height) / 2f;
        switch (sprite?.shape ?? SpriteShape.Rectangle)
        {
            case SpriteShape.RoundedRectangle:
                var roundness = Math.Clamp(sprite!.cornerRadius * 2f, 0f, 1f);
                if (color.A > 0.8f && radius > 20f)
                    Raylib.DrawRectangleRounded(rect with { Y = rect.Y + radius * 0.08f + 3f }, roundness, 12, new RayColor(0, 0, 0, (int)(70 * color.A)));
                Raylib.DrawRectangleRounded(rect, roundness, 12, c);
                break;
            case SpriteShape.Circle:
                Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rect.Width / 2f, rect.Height / 2f, c);
                break;
            case SpriteShape.Star:
                DrawStar(centre, radius, sprite!.innerRadius, Math.Clamp(sprite.points, 3, 31), rotation, c);
                break;
            case SpriteShape.Ring:
                Raylib.DrawRing(centre, radius * Math.Clamp(sprite!.innerRadius, 0f, 1f), radius, 0f, 360f, 48, c);
                break;
            case SpriteShape.File when Texture(sprite!.file) is { } texture:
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
                    var pivot = image.Layout.Pivot;
                    var p = new Vector2(pivot.X, height - pivot.Y);
                    var origin = new Vector2(p.X - rect.X, p.Y - rect.Y);
                    Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, rect.Width, rect.Height), origin, rotation, c);
                }
                break;
        }
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }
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

    private void DrawSlider(Slider slider)
    {
        var rect = ToScreen(slider.ScreenRect);
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var tint = UILayout.TintOf(slider.Entity);
        Raylib.DrawRectangleRounded(rect, 1f, 12, (slider.backgroundColor * tint).ToRay());
        var fill = rect.Width * slider.NormalizedValue;
        if (fill <= 0.5f) return;
        Raylib.DrawRectangleRounded(rect with { Width = MathF.Max(fill, MathF.Min(rect.Height, rect.Width)) }, 1f, 12, slider.EffectiveColor.ToRay());
    }

    private void DrawText(Text text)
    {
        var content = text.DisplayText;
        if (content.Length == 0) return;
        var (tint, scale) = ButtonState(text.Entity.Transform.Parent?.Entity ?? text.Entity);
        var color = text.EffectiveColor * tint;
        if (color.A <= 0.002f) return;
        var rect = Shrink(ToScreen(text.ScreenRect), scale);
        var size = text.PixelFontSize * scale;
        if (size < 1f) return;
        var font = fonts.Font;
        var spacing = size * 0.02f;
        var lines = content.Split('\n');
        var lineHeight = size * 1.12f;
        var total = lineHeight * lines.Length;
        var (column, row) = Place(text.alignment);
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2f,
            _ => rect.Y + rect.Height - total,
        };
        var shadow = new RayColor(0, 0, 0, (int)(80 * color.A));
        var c = color.ToRay();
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
            Raylib.DrawTextEx(font, lines[i], at + new Vector2(0f, MathF.Max(1f, size * 0.06f)), size, spacing, shadow);
            Raylib.DrawTextEx(font, lines[i], at, size, spacing, c);
        }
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
