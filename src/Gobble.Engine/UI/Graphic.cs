namespace Gobble.Engine;

/// <summary>A visible UI element: a colour, and whether it catches pointer presses (blocking what lies below).</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    public UILayout Layout => UILayout.Of(Entity);

    public UIRect ScreenRect => Layout.Rect;

    /// <summary>The colour to draw: <see cref="color"/> tinted by the animations on this element and its ancestors.</summary>
    public Color EffectiveColor => color * UILayout.TintOf(Entity);
}
