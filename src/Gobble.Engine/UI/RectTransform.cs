using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Placement of a UI element inside its parent, in canvas units: anchors as fractions of the parent's
/// rectangle, a pivot as a fraction of its own, a size added to the anchors' span and an offset of the pivot
/// from the anchors' reference point. Equal anchors give a fixed-size element; anchors (0,0)–(1,1) with size 0
/// fill the parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector2 anchoredPosition;

    public UILayout Layout => UILayout.Of(Entity);

    /// <summary>The element's rectangle on screen in pixels, bottom-left origin.</summary>
    public UIRect ScreenRect => Layout.Rect;

    /// <summary>Makes the element fill its parent.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        return this;
    }
}
