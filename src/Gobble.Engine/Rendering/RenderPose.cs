using System.Numerics;

namespace Gobble.Engine;

/// <summary>World matrices and tints as drawn: the transforms with their animation poses on top.</summary>
public static class RenderPose
{
    public static Matrix4x4 WorldMatrix(Entity entity)
    {
        var m = Matrix4x4.Identity;
        for (var t = entity.Transform; t is not null; t = t.Parent)
            m *= AnimationController.PoseOf(t.Entity).LocalMatrix(t.LocalPosition, t.LocalRotation, t.LocalScale);
        return m;
    }

    public static Color TintOf(Entity entity)
    {
        var tint = Color.White;
        for (var t = entity.Transform; t is not null; t = t.Parent)
            tint *= AnimationController.PoseOf(t.Entity).Tint;
        return tint;
    }
}
