using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine;

/// <summary>The simulation's shape for each kind of collider, sized from its authored fields and its world scale.</summary>
internal static class ColliderShapes
{
    public static ShapeKind KindOf(Collider c) => c switch
    {
        BoxCollider => ShapeKind.Box,
        SphereCollider => ShapeKind.Sphere,
        CapsuleCollider or CharacterMover => ShapeKind.Capsule,
        _ => throw new NotSupportedException($"No physics shape for {c.GetType().Name}."),
    };

    /// <summary>The unscaled shape at the given world scale.</summary>
    public static RigidBodyShape Create(Collider c, Vector3 scale)
    {
        switch (c)
        {
            case BoxCollider box:
                return new BoxShape(BoxSize(box, scale));
            case SphereCollider sphere:
                return new SphereShape(SphereRadius(sphere, scale));
            default:
                var (r, length) = CapsuleSize(c, scale);
                return new CapsuleShape(r, length);
        }
    }

    /// <summary>Brings the inner shape's dimensions in line with the collider's fields and the scale.</summary>
    public static void Resize(Collider c, RigidBodyShape inner, Vector3 scale)
    {
        switch (c)
        {
            case BoxCollider box:
                ((BoxShape)inner).Size = BoxSize(box, scale);
                break;
            case SphereCollider sphere:
                ((SphereShape)inner).Radius = SphereRadius(sphere, scale);
                break;
            default:
                var (r, length) = CapsuleSize(c, scale);
                var capsule = (CapsuleShape)inner;
                capsule.Radius = r;
                capsule.Length = length;
                break;
        }
    }

    // Jitter rejects degenerate boxes; a flat authored box still needs some thickness.
    private static JVector BoxSize(BoxCollider box, Vector3 scale) =>
        Vector3.Max(Vector3.Abs(box.size * scale), new Vector3(1e-3f));

    private static float SphereRadius(SphereCollider sphere, Vector3 scale) =>
        MathF.Max(1e-3f, MathF.Abs(sphere.radius) * MaxAbs(scale));

    /// <summary>Scaled radius and straight middle length of an upright capsule or mover.</summary>
    private static (float Radius, float Length) CapsuleSize(Collider c, Vector3 scale)
    {
        var (radius, height) = c switch
        {
            CapsuleCollider capsule => (capsule.radius, capsule.height),
            CharacterMover mover => (mover.radius, mover.height),
            _ => throw new NotSupportedException($"No physics shape for {c.GetType().Name}."),
        };
        var r = MathF.Max(1e-3f, MathF.Abs(radius) * MaxHorizontal(scale));
        var h = MathF.Abs(height * scale.Y);
        return (r, MathF.Max(0f, h - 2f * r));
    }

    private static float MaxHorizontal(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));

    private static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
