using System.Numerics;

namespace Gobble.Engine;

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>
/// A sprite (or a plain rectangle without one) drawn in its rectangle. Filled images show only the part
/// <see cref="FillAmount"/> of their rectangle, growing from the left (<see cref="fillOrigin"/> 0) or the
/// right (1) for the horizontal method, from the bottom (0) or the top (1) for the vertical one.
/// </summary>
public sealed class Image : Graphic
{
    public const int OriginLeft = 0;
    public const int OriginRight = 1;

    public Sprite? sprite;
    public bool preserveAspect;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin = OriginLeft;

    [Authored]
    private float fillAmount = 1f;

    /// <summary>Kept within [0, 1]: a value outside is stored clamped.</summary>
    public float FillAmount
    {
        get => Math.Clamp(fillAmount, 0f, 1f);
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle the sprite occupies: the element's, narrowed to the sprite's aspect when preserving it.</summary>
    public UIRect DrawRect
    {
        get
        {
            var rect = ScreenRect;
            if (!preserveAspect || sprite is null || rect.Width <= 0f || rect.Height <= 0f) return rect;
            var aspect = sprite.Aspect;
            var size = rect.Width / rect.Height > aspect ? new Vector2(rect.Height * aspect, rect.Height) : new Vector2(rect.Width, rect.Width / aspect);
            return UIRect.FromMinSize(rect.Center - size / 2f, size);
        }
    }

    /// <summary>The visible part of <see cref="DrawRect"/> after filling.</summary>
    public UIRect FilledRect
    {
        get
        {
            var r = DrawRect;
            if (type != ImageType.Filled) return r;
            var f = FillAmount;
            var fromFar = fillOrigin == OriginRight;
            return fillMethod == FillMethod.Horizontal
                ? new UIRect(fromFar ? r.X + r.Width * (1f - f) : r.X, r.Y, r.Width * f, r.Height)
                : new UIRect(r.X, fromFar ? r.Y + r.Height * (1f - f) : r.Y, r.Width, r.Height * f);
        }
    }
}
