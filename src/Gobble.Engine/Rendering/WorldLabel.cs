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
}
