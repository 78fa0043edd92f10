/*
 * Carries poses between transforms and Jitter around each step, over the proxies held in the
 * shared PhysicsState: BeforeStep must run first, then the simulation, then AfterStep. Version
 * stamps tell a transform moved by code from one written here, so a body's stamp is taken after
 * its transform is written. Non-finite poses and velocities are caught on the way in and reported
 * through Refuse. UpdateBounds keeps the grid in line with the shapes, and Reshape does so for a
 * size changed between steps.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gobble.Engine;

/// <summary>
/// Keeps the simulation and the transforms in step: before a step, transforms moved by code move their
/// bodies and shapes and movers are driven toward their transforms; after it, bodies move their transforms.
/// </summary>
internal sealed class BodySync(PhysicsState state)
{
    // Movers farther than this from their body are placed, not driven: a teleport, not a motion.
    private const float MaxMoverDrive = 5f;

    /// <summary>
    /// Linear motion only means contacts cannot turn the body, so it keeps the identity orientation
    /// that PlaceOnOwner relies on. The endless deactivation time keeps it from falling asleep
    /// while at rest.
    /// </summary>
    public static void ConfigureMoving(RigidBody body)
    {
        body.AllowedMotion = MotionAxes.Linear;
        body.DeactivationTime = TimeSpan.MaxValue;
        body.Friction = 0f;
        body.Restitution = 0f;
        body.Damping = (0f, 0f);
        body.SetMassInertia(JSymmetricMatrix.Identity, 1f);
    }

    /// <summary>Offsets an attached shape from its body (bodies keep an identity orientation).</summary>
    public static void PlaceOnOwner(ColliderProxy proxy, BodyProxy owner)
    {
        var c = proxy.Collider;
        var t = c.Transform;
        // With no body rotation to undo, the offset is a plain world-space difference: a centre at
        // (1, 2, 0) on an owner at (1, 0, 0) gives (0, 2, 0).
        JVector offset = t.TransformPoint(c.center) - owner.Owner.Transform.Position;
        var shape = proxy.Shape!;
        if (shape.Translation != offset) shape.Translation = offset;
        // The body never turns, so a box has to carry its collider's rotation in the shape itself.
        if (proxy.Kind == ShapeKind.Box)
        {
            proxy.PlacedRotation = t.Rotation;
            var rotation = JMatrix.CreateFromQuaternion(t.Rotation);
            if (shape.Transformation != rotation) shape.Transformation = rotation;
        }
    }

    /// <summary>
    /// Needs a dt above zero, since movers divide by it. Bodies come before owned colliders because
    /// a refused position is put back first, and the offsets are measured from it.
    /// </summary>
    public void BeforeStep(float dt)
    {
        foreach (var h in state.Bodies)
        {
            var pb = (PhysicsBody)h.Owner;
            var t = pb.Transform;
            if (t.Version != h.SeenVersion)
            {
                if (IsFinite(t.Position)) h.Body.Position = t.Position;
                else
                {
                    Refuse(ref h.RefusedNonFinite, pb, "position", t.Position);
                    t.Position = h.Body.Position;
                }
                // Read after the possible write-back above, so that restoring a position is not
                // taken for a move by code next time.
                h.SeenVersion = t.Version;
            }
            if (!IsFinite(h.Body.Velocity))
            {
                Refuse(ref h.RefusedNonFinite, pb, "velocity", h.Body.Velocity);
                h.Body.Velocity = JVector.Zero;
            }
            if (h.Body.AffectedByGravity != pb.useGravity) h.Body.AffectedByGravity = pb.useGravity;
        }
        foreach (var h in state.Movers)
        {
            // Driven by velocity: a placed kinematic body would lose its contacts every step.
            var target = (JVector)h.Owner.Transform.Position;
            if (!IsFinite(target))
            {
                Refuse(ref h.RefusedNonFinite, h.Owner, "position", target);
                h.Owner.Transform.Position = h.Body.Position;
                h.Body.Velocity = JVector.Zero;
                continue;
            }
            var delta = target - h.Body.Position;
            // Compared squared, so the limit is 25; a gap of exactly 5 is still driven. The placed
            // mover's velocity is cleared, or it would carry on with the last drive.
            if (delta.LengthSquared() > MaxMoverDrive * MaxMoverDrive)
            {
                h.Body.Position = target;
                h.Body.Velocity = JVector.Zero;
            }
            else
            {
                // The speed that closes the gap in one step: 0.1 units at a dt of 0.02 gives 5
                // units a second.
                h.Body.Velocity = delta * (1f / dt);
            }
        }
        foreach (var p in state.Moves.Take())
        {
            var c = p.Collider;
            var t = c.Transform;
            if (t.Version == p.SeenVersion) continue;
            // Stamped before the checks, so a refused pose is not tried again until the transform
            // changes, and a proxy met twice is handled once.
            p.SeenVersion = t.Version;
            if (!IsFinite(t.Position) || !IsFinite(t.Rotation) || !IsFinite(t.LossyScale))
            {
                Refuse(ref p.RefusedNonFinite, c, "pose", t.Position);
                continue;
            }
            var scale = t.LossyScale;
            if (scale != p.SeenScale)
            {
                p.SeenScale = scale;
                ColliderShapes.Resize(c, p.Shape!.OriginalShape, scale);
                // Scaled but not rotated: the static body takes the collider's rotation below, and
                // the offset is in its local frame.
                p.Shape.Translation = c.center * scale;
            }
            state.StaticsChanged(c.Layer);
            p.StaticOrientation = t.Rotation;
            p.StaticPosition = t.Position;
            if (p.StaticBody is { } body)
            {
                body.Orientation = t.Rotation;
                body.Position = t.Position;
                body.SetActivationState(false);
            }
            UpdateBounds(p);
        }
        // Visited every step without a version test, because the offset depends on both the
        // collider's transform and its owner's. A refused pose leaves the shape at its last
        // offset.
        foreach (var p in state.Owned)
        {
            var ct = p.Collider.Transform;
            if (!IsFinite(ct.Position) || !IsFinite(ct.Rotation) || !IsFinite(ct.LossyScale))
            {
                Refuse(ref p.RefusedNonFinite, p.Collider, "pose", ct.Position);
                continue;
            }
            var scale = ct.LossyScale;
            if (scale != p.SeenScale)
            {
                p.SeenScale = scale;
                ColliderShapes.Resize(p.Collider, p.Shape!.OriginalShape, scale);
            }
            PlaceOnOwner(p, p.Owner!);
        }
    }

    /// <summary>
    /// Writes back bodies only; a mover's transform stays the target that the next step drives
    /// toward.
    /// </summary>
    public void AfterStep()
    {
        foreach (var h in state.Bodies)
        {
            var t = h.Owner.Transform;
            t.Position = h.Body.Position;
            h.SeenVersion = t.Version;
        }
        foreach (var p in state.Owned) UpdateBounds(p);
    }

    /// <summary>A collider's authored size changed: the shape and its bounds follow, so the next query sees the new size.</summary>
    public void Reshape(ColliderProxy proxy)
    {
        if (proxy.Shape is not { } shape) return;
        if (proxy.Owner is null) state.StaticsChanged(proxy.Collider.Layer);
        // Uses the last applied scale, not the transform's current one; a scale change still
        // waiting is picked up by BeforeStep.
        ColliderShapes.Resize(proxy.Collider, shape.OriginalShape, proxy.SeenScale);
        if (proxy.StaticBody is { } body)
        {
            // Not a no-op: the setter makes Jitter refresh the bounds of the body's shapes, which
            // the branch below does by hand. The body is put to sleep afterwards.
            body.Position = body.Position;
            body.SetActivationState(false);
        }
        else if (proxy.Owner is not null)
        {
            shape.UpdateWorldBoundingBox(0f);
            state.Jitter.DynamicTree.Update(shape);
        }
        UpdateBounds(proxy);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    // The simulation cannot step an infinity or a NaN: the value is refused, the step goes on, and the entity is named once.
    private static void Refuse(ref bool reported, Component owner, string what, Vector3 value)
    {
        // Mutes only the message; callers do the recovery themselves. Position and velocity of a
        // body share one flag, so whichever fails first is the one logged.
        if (reported) return;
        reported = true;
        Log.Error($"Physics: '{owner.Entity.Path}' ({owner.GetType().Name}) has a non-finite {what} {value}; the step keeps its last finite state.");
    }

    private void UpdateBounds(ColliderProxy proxy)
    {
        var shape = proxy.Shape!;
        var (centre, radius) = ShapeGeometry.Bounds(shape);
        ShapeGeometry.Refresh(proxy);
        state.Grid.Move(proxy, centre, radius);
    }
}
