using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gobble.Engine.Physics;

/// <summary>An upright capsule: <see cref="height"/> is the full height including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override RigidBodyShape CreateInner(Vector3 scale)
    {
        var (r, length) = CapsuleSize(radius, height, scale);
        return new CapsuleShape(r, length);
    }

    internal override void Resize(RigidBodyShape inner, Vector3 scale)
    {
        var (r, length) = CapsuleSize(radius, height, scale);
        var capsule = (CapsuleShape)inner;
        capsule.Radius = r;
        capsule.Length = length;
    }

    /// <summary>Scaled radius and straight middle length of an upright capsule.</summary>
    internal static (float Radius, float Length) CapsuleSize(float radius, float height, Vector3 scale)
    {
        var r = MathF.Max(1e-3f, MathF.Abs(radius) * MaxHorizontal(scale));
        var h = MathF.Abs(height * scale.Y);
        return (r, MathF.Max(0f, h - 2f * r));
    }
}
