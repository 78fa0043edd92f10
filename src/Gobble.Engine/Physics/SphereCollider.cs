using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gobble.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.center"/>. Writing <see cref="radius"/> takes effect at once.</summary>
public sealed class SphereCollider : Collider
{
    [Authored(Name = "radius")] private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            if (radiusValue == value) return;
            radiusValue = value;
            Reshape();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override RigidBodyShape CreateInner(Vector3 scale) => new SphereShape(Scaled(scale));

    internal override void Resize(RigidBodyShape inner, Vector3 scale) => ((SphereShape)inner).Radius = Scaled(scale);

    private float Scaled(Vector3 scale) => MathF.Max(1e-3f, MathF.Abs(radiusValue) * MaxAbs(scale));
}
