using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine;

/// <summary>The Jitter shape of one collider: the collider's own shape, offset within its body.</summary>
internal sealed class ColliderShape(ColliderProxy proxy, RigidBodyShape inner) : TransformedShape(inner, JVector.Zero)
{
    public ColliderProxy Proxy { get; } = proxy;

    /// <summary>Where the shape's frame is: its body's pose, or a static collider's own.</summary>
    public JVector FramePosition => Proxy.Owner is null ? Proxy.StaticPosition : RigidBody.Position;

    public JQuaternion FrameOrientation => Proxy.Owner is null ? Proxy.StaticOrientation : RigidBody.Orientation;

    /// <summary>
    /// A ray in world space, as the simulation casts it against a shape on a body: static triggers
    /// have no body there, so the ray is brought into the static's frame the same way.
    /// </summary>
    public bool CastRay(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var onBody = Proxy.Owner is not null || Proxy.StaticBody is not null;
        if (OriginalShape is not BoxShape box)
        {
            if (onBody) return RayCast(origin, direction, out normal, out lambda);
            return CastInFrame(Proxy.StaticPosition, Proxy.StaticOrientation, origin, direction, out normal, out lambda);
        }
        // A shape that Jitter holds but has not yet put on a body casts in world space, as Jitter would.
        if (onBody && RigidBody is null) return NarrowPhase.RayCast(new BoxRaySupport(this, box), origin, direction, out lambda, out normal);
        if (!onBody) return CastBoxInFrame(box, Proxy.StaticPosition, Proxy.StaticOrientation, origin, direction, out normal, out lambda);
        ref readonly var data = ref RigidBody!.Data;
        return CastBoxInFrame(box, data.Position, data.Orientation, origin, direction, out normal, out lambda);
    }

    private bool CastInFrame(in JVector position, in JQuaternion orientation, in JVector origin, in JVector direction,
        out JVector normal, out float lambda)
    {
        var localDirection = JVector.ConjugatedTransform(direction, orientation);
        var localOrigin = JVector.ConjugatedTransform(origin - position, orientation);
        var hit = LocalRayCast(localOrigin, localDirection, out normal, out lambda);
        normal = JVector.Transform(normal, orientation);
        return hit;
    }

    private bool CastBoxInFrame(BoxShape box, in JVector position, in JQuaternion orientation, in JVector origin,
        in JVector direction, out JVector normal, out float lambda)
    {
        var localDirection = JVector.ConjugatedTransform(direction, orientation);
        var localOrigin = JVector.ConjugatedTransform(origin - position, orientation);
        var hit = NarrowPhase.RayCast(new BoxRaySupport(this, box), localOrigin, localDirection, out lambda, out normal);
        normal = JVector.Transform(normal, orientation);
        return hit;
    }
}
