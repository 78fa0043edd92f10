using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Gobble.Engine.Physics;

/// <summary>A box of <see cref="size"/> (full edge lengths) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override RigidBodyShape CreateInner(Vector3 scale) => new BoxShape(Scaled(scale));

    internal override void Resize(RigidBodyShape inner, Vector3 scale) => ((BoxShape)inner).Size = Scaled(scale);

    // Jitter rejects degenerate boxes; a flat authored box still needs some thickness.
    private Jitter2.LinearMath.JVector Scaled(Vector3 scale) =>
        Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
}
