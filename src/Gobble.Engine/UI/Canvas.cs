using System.Numerics;

namespace Gobble.Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its children are laid out in canvas units of a reference resolution
/// (portrait 1080 × 1920) scaled to the screen: <see cref="match"/> 0 follows the screen's width, 1 its
/// height, in between a blend of both.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public Vector2 referenceResolution = DefaultReferenceResolution;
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

    /// <summary>The graphics and buttons under this canvas that are active and enabled, in drawing order (later on top).</summary>
    public void CollectDrawOrder(List<Component> into)
    {
        Walk(Entity, into);

        static void Walk(Entity e, List<Component> into)
        {
            if (!e.ActiveInHierarchy) return;
            foreach (var c in e.Components)
                if (c is Graphic or Button && c.IsActiveAndEnabled) into.Add(c);
            foreach (var child in e.Transform.Children) Walk(child.Entity, into);
        }
    }

    /// <summary>Every active canvas of the scene, lowest sorting order first, scene order among equals.</summary>
    public static List<Canvas> InDrawOrder(Scene scene) =>
        [.. scene.FindAll<Canvas>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.sortingOrder)];
}
