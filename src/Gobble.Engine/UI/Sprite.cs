namespace Gobble.Engine;

public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Star,
    Ring,
    /// <summary>An image file from the content folder, named by <see cref="Sprite.file"/>.</summary>
    File,
}

/// <summary>
/// The look of an image: a simple shape drawn in code, or an image file under content/. Plain data, so a
/// content file can hold one and many images can share it. <see cref="width"/> and <see cref="height"/> give
/// the aspect that preserve-aspect images keep.
/// </summary>
public sealed class Sprite
{
    public string name = "";
    public SpriteShape shape = SpriteShape.Rectangle;
    /// <summary>Content-relative image path, for <see cref="SpriteShape.File"/>.</summary>
    public string file = "";
    public float width = 100f;
    public float height = 100f;
    /// <summary>Corner radius of a rounded rectangle as a fraction of its shorter side.</summary>
    public float cornerRadius = 0.25f;
    /// <summary>Number of points of a star.</summary>
    public int points = 5;
    /// <summary>Inner radius of a star or a ring as a fraction of the outer radius.</summary>
    public float innerRadius = 0.45f;

    public float Aspect => height > 0f ? width / height : 1f;

    public static Sprite Shape(SpriteShape shape, string name = "") => new() { shape = shape, name = name.Length > 0 ? name : shape.ToString() };

    public override string ToString() => $"Sprite '{name}' ({shape})";
}
