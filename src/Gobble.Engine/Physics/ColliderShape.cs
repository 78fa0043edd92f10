using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine;

/// <summary>The Jitter shape of one collider: the collider's own shape, offset within its body.</summary>
internal sealed class ColliderShape(ColliderProxy proxy, RigidBodyShape inner) : TransformedShape(inner, JVector.Zero)
{
    public ColliderProxy Proxy { get; } = proxy;
}
