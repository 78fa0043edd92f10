using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

/// <summary>The Jitter shape of one collider: the collider's own shape, offset within its body.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape inner) : TransformedShape(inner, JVector.Zero)
{
    public Collider Collider { get; } = collider;
}
