using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Where a UI element lands on the screen: its rectangle, the pixels per canvas unit its children inherit,
/// its pivot point and its rotation about the pivot (degrees, counter-clockwise). Elements outside any canvas
/// are not on screen.
/// </summary>
public readonly record struct UILayout(UIRect Rect, Vector2 Scale, Vector2 Pivot, float Rotation, bool OnCanvas)
{
    private static readonly UILayout Nowhere = new(default, Vector2.One, Vector2.Zero, 0f, false);

    /// <summary>
    /// Lays out <paramref name="entity"/> inside its parent: anchors, pivot, size and anchored position of its
    /// <see cref="RectTransform"/> (an entity without one fills its parent), plus its transform's local position
    /// (x, y in canvas units) and scale, plus the pose its animation controllers give it.
    /// </summary>
    public static UILayout Of(Entity entity)
    {
        if (entity.GetComponent<Canvas>() is { } canvas) return canvas.RootLayout;
        if (entity.Transform.Parent is not { } parentTransform) return Nowhere;
        var parent = Of(parentTransform.Entity);
        if (!parent.OnCanvas) return Nowhere;

        var rt = entity.GetComponent<RectTransform>();
        var anchorMin = rt?.anchorMin ?? Vector2.Zero;
        var anchorMax = rt?.anchorMax ?? Vector2.One;
        var pivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
        var sizeDelta = rt?.sizeDelta ?? Vector2.Zero;
        var anchored = rt?.anchoredPosition ?? Vector2.Zero;

        var pose = AnimationController.PoseOf(entity);
        var local = entity.Transform.LocalPosition + pose.Offset;
        var scale = parent.Scale;
        var pr = parent.Rect;
        var aMin = pr.Min + pr.Size * anchorMin;
        var aMax = pr.Min + pr.Size * anchorMax;
        var size = aMax - aMin + sizeDelta * scale;
        var pivotPoint = aMin + (aMax - aMin) * pivot + (anchored + new Vector2(local.X, local.Y)) * scale;

        var localScale = entity.Transform.LocalScale * pose.Scale;
        var own = new Vector2(localScale.X, localScale.Y);
        var finalSize = size * own;
        var rotation = parent.Rotation + VectorMath.ToEulerDegrees(entity.Transform.LocalRotation * pose.Rotation).Z;
        if (rotation > 180f) rotation -= 360f;
        return new UILayout(UIRect.FromMinSize(pivotPoint - finalSize * pivot, finalSize), scale * own, pivotPoint, rotation, true);
    }

    /// <summary>The product of the animation tints of <paramref name="entity"/> and its ancestors, so fading a panel fades what is on it.</summary>
    public static Color TintOf(Entity entity) => RenderPose.TintOf(entity);
}
