using System.Numerics;

namespace Gobble.Engine;

public enum UiDrawKind
{
    Rectangle,
    RoundedRectangle,
    /// <summary>A rounded rectangle flat on the screen, with no drop shadow: bars and their fills.</summary>
    Pill,
    Ellipse,
    Star,
    Ring,
    /// <summary>A picture from the content folder, <see cref="UiDraw.File"/>.</summary>
    Picture,
    Text,
    /// <summary>The rim round the button the keys work: a rounded outline <see cref="UiDraw.OutlineWidth"/> pixels thick.</summary>
    FocusRing,
}

/// <summary>
/// One UI shape or text in pixels (origin bottom-left, y up). <see cref="Rotation"/> turns a rectangle about
/// <see cref="Pivot"/> and a star about its centre (degrees, counter-clockwise); <see cref="Shape"/> is the
/// roundness of a rounded rectangle or the inner radius fraction of a star or ring; a shape with
/// <see cref="Clipped"/> shows only inside <see cref="Clip"/>. A text with an <see cref="Outline"/> colour that is not
/// transparent is rimmed in it, <see cref="OutlineWidth"/> pixels thick.
/// </summary>
public readonly record struct UiDraw(
    UiDrawKind Kind,
    UIRect Rect,
    Color Color,
    float Rotation = 0f,
    Vector2 Pivot = default,
    float Shape = 0f,
    int Points = 0,
    bool Clipped = false,
    UIRect Clip = default,
    string? File = null,
    string? Text = null,
    float FontSize = 0f,
    TextAlignment Alignment = TextAlignment.Center,
    Color Outline = default,
    float OutlineWidth = 0f)
{
    public bool HasOutline => Outline.A > 0.002f && OutlineWidth > 0f;
}
