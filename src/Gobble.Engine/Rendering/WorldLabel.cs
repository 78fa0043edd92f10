using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// A short text that hangs over a point of the world, such as a runner's name over its head: the draw list
/// projects the entity's position (plus <see cref="offset"/>, in world units) through the camera and draws the
/// text there on a rounded plate, under the canvases. Hidden behind the camera and beyond <see cref="maxDistance"/>.
/// </summary>
public sealed class WorldLabel : Component, IRenderListed
{
    public string text = "";
    public Vector3 offset;
    /// <summary>Letter height in pixels on a screen 1920 pixels high; other screens scale it by their height.</summary>
    public float fontSize = 34f;
    public Color color = Color.White;
    /// <summary>The plate behind the text; fully transparent for none.</summary>
    public Color plateColor = new(0f, 0f, 0f, 0.45f);
    public float maxDistance = 70f;

    /// <summary>The point the label hangs at, in the world.</summary>
    public Vector3 Anchor => Transform.Position + offset;

    /// <summary>The letter height in pixels on a screen of <paramref name="screen"/> pixels.</summary>
    public float PixelFontSize(Vector2 screen) => fontSize * screen.Y / Canvas.DefaultReferenceResolution.Y;

    /// <summary>The plate's rectangle on a screen of <paramref name="screen"/> pixels when the anchor lands at <paramref name="pixel"/>.</summary>
    public UIRect PlateAt(Vector2 pixel, Vector2 screen)
    {
        var size = PixelFontSize(screen);
        // No font metrics here: a bold sans letter is about 0.62 of its height wide.
        var width = size * (0.62f * text.Length + 0.9f);
        var height = size * 1.45f;
        return new UIRect(pixel.X - width / 2f, pixel.Y - height / 2f, width, height);
    }

    /// <summary>
    /// Where the plate is on a screen of <paramref name="screen"/> pixels seen through <paramref name="view"/>;
    /// false when the label is not drawn there (behind the camera or too far).
    /// </summary>
    public bool TryPlate(in CameraView view, Vector2 screen, out UIRect plate)
    {
        var (pixel, depth) = view.Project(Anchor, screen);
        plate = default;
        if (depth <= view.Near || depth > maxDistance) return false;
        plate = PlateAt(pixel, screen);
        return true;
    }
}
