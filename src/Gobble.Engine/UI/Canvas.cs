using System.Numerics;

namespace Gobble.Engine;

/// <summary>How a canvas scales its reference resolution to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>Follows the screen's width, its height or a blend of both, by <see cref="Canvas.match"/>.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference resolution fits on the screen; the canvas grows along the longer side.</summary>
    Expand,
}

/// <summary>
/// The root of a screen-space UI. Its children are laid out in canvas units of a reference resolution
/// (portrait 1080 × 1920) scaled to the screen: <see cref="match"/> 0 follows the screen's width, 1 its
/// height, in between a blend of both; or, with <see cref="CanvasScaleMode.Expand"/>, the reference fits
/// whole, so an element takes no larger share of the screen's width or height than of the reference's.
/// </summary>
public sealed class Canvas : Component, IRenderListed
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 referenceResolution = DefaultReferenceResolution;
    public CanvasScaleMode scaleMode = CanvasScaleMode.MatchWidthOrHeight;
    public float match = 0.5f;
    /// <summary>Canvases with a higher order are drawn over, and hit before, lower ones.</summary>
    public int sortingOrder;

    /// <summary>The screen in pixels; the reference resolution while the host reports none.</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var s = Entity.Scene is { IsLive: true } ? Input.ScreenSize : Vector2.Zero;
            return s.X > 0f && s.Y > 0f ? s : referenceResolution;
        }
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = ScreenSize;
            if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
            if (scaleMode == CanvasScaleMode.Expand) return MathF.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y);
            var logW = MathF.Log2(screen.X / referenceResolution.X);
            var logH = MathF.Log2(screen.Y / referenceResolution.Y);
            return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
        }
    }

    /// <summary>The whole screen, in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public UILayout RootLayout
    {
        get
        {
            var screen = ScreenSize;
            var s = ScaleFactor;
            return new UILayout(new UIRect(0f, 0f, screen.X, screen.Y), new Vector2(s, s), screen / 2f, 0f, true);
        }
    }

    /// <summary>The graphics and buttons under this canvas that are active and enabled and stay this frame, in drawing order (later on top).</summary>
    public void CollectDrawOrder(List<Component> into)
    {
        Walk(Entity, into);

        static void Walk(Entity e, List<Component> into)
        {
            // What waits for destruction at the end of the frame is neither drawn nor hit any more.
            if (!e.ActiveInHierarchy || e.destroyPending) return;
            var components = e.components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is Graphic or Button && c.IsActiveAndEnabled && !c.life.IsDoomed) into.Add(c);
            }
            var children = e.Transform.Children;
            for (var i = 0; i < children.Count; i++) Walk(children[i].Entity, into);
        }
    }

    /// <summary>Every active canvas of the scene, lowest sorting order first, the order they were enabled among equals.</summary>
    public static List<Canvas> InDrawOrder(Scene scene)
    {
        var list = new List<Canvas>();
        CollectInDrawOrder(scene, list);
        return list;
    }

    /// <summary><see cref="InDrawOrder"/> into a list the caller keeps, which is cleared first.</summary>
    public static void CollectInDrawOrder(Scene scene, List<Canvas> into)
    {
        into.Clear();
        foreach (var c in scene.Rendering.Canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            // A stable insertion sort: there are only a few canvases.
            var i = into.Count;
            while (i > 0 && into[i - 1].sortingOrder > c.sortingOrder) i--;
            into.Insert(i, c);
        }
    }
}
