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
    /// have no body there, so the ray is brought into the static's frame the same way. Boxes take
    /// the box's exact cast in its own frame: the general cast is iterative, ten times dearer, and
    /// wrong on grazing rays.
    /// </summary>
    public bool CastRay(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var onBody = Proxy.Owner is not null || Proxy.StaticBody is not null;
        if (OriginalShape is not BoxShape box)
        {
            if (onBody) return RayCast(origin, direction, out normal, out lambda);
            return CastInFrame(Proxy.StaticPosition, Proxy.StaticOrientation, origin, direction, out normal, out lambda);
        }
        // A shape that Jitter holds but has not yet put on a body lies in world space, as Jitter sees it.
        if (onBody && RigidBody is null) return CastBoxInFrame(box, JVector.Zero, JQuaternion.Identity, origin, direction, out normal, out lambda);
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

    /// <summary>The ray brought into the frame, then into the box's own place and rotation within it.</summary>
    private bool CastBoxInFrame(BoxShape box, in JVector position, in JQuaternion orientation, in JVector origin,
        in JVector direction, out JVector normal, out float lambda)
    {
        var inFrame = JVector.ConjugatedTransform(origin - position, orientation) - Translation;
        var alongFrame = JVector.ConjugatedTransform(direction, orientation);
        var rotation = Transformation;
        JVector.TransposedTransform(in inFrame, in rotation, out var localOrigin);
        JVector.TransposedTransform(in alongFrame, in rotation, out var localDirection);
        var hit = box.LocalRayCast(localOrigin, localDirection, out var local, out lambda);
        normal = JVector.Transform(JVector.Transform(local, rotation), orientation);
        return hit;
    }
}
