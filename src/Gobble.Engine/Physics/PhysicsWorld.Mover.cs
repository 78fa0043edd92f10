/*
 * Moves a character's upright capsule through the colliders by collide and slide. Move first
 * pushes the capsule out of what it already overlaps, then repeatedly sweeps it along the
 * remaining displacement, stops a skin short of each hit and slides along the surface. Both phases
 * pass candidates through SweepPre, which reads the mover being swept from a shared field, and
 * report hits through NoteMoveHit. The contacts gathered on the way decide whether the mover is
 * grounded.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private const int MaxSlides = 4;

    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly List<IDynamicTreeProxy> moverCandidates = [];
    /// <summary>
    /// Set only while Move runs, so that SweepPre skips the mover's own collider; null excludes
    /// none.
    /// </summary>
    private BodyHandle? sweeping;

    internal MoveContacts Move(CharacterMover m, Vector3 displacement)
    {
        SyncPending();
        m.touched.Clear();
        var t = m.Transform;
        var capsule = (CapsuleShape)m.shape!.OriginalShape;
        var radius = capsule.Radius;
        var halfLength = capsule.Length * 0.5f;
        var skin = MathF.Max(1e-4f, m.skinWidth);
        var offset = t.TransformPoint(m.center) - t.Position;
        var pos = t.Position + offset;
        var contacts = MoveContacts.None;
        sweeping = m.handle;

        Depenetrate(m, ref pos, radius, halfLength, ref contacts);
        var remaining = displacement;
        // A pass that only pushes the capsule out also uses up a slide, and displacement left
        // after the last one is dropped.
        for (var i = 0; i < MaxSlides; i++)
        {
            var length = remaining.Length();
            if (length < 1e-6f) break;
            var dir = remaining / length;
            JVector from = pos;
            JVector along = dir;
            if (!world.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, from, along, length + skin,
                    sweepPre, null, out var proxy, out _, out _, out var hitNormal, out var lambda)
                || lambda - skin >= length)
            {
                pos += remaining;
                remaining = Vector3.Zero;
                break;
            }
            Vector3 normal = hitNormal;
            if (lambda <= 0f || normal.LengthSquared() < 1e-12f)
            {
                // Started inside something: push out, then try the rest again.
                if (!Depenetrate(m, ref pos, radius, halfLength, ref contacts)) { pos += remaining; remaining = Vector3.Zero; break; }
                continue;
            }
            normal = Vector3.Normalize(normal);
            // With length 1, skin 0.1 and lambda 0.6 the capsule advances 0.5 and has 0.5 left to
            // slide.
            var advance = MathF.Max(0f, lambda - skin);
            pos += dir * advance;
            if (proxy is ColliderShape hit) NoteMoveHit(m, hit.Collider, normal, ref contacts);
            var rest = dir * (length - advance);
            var into = Vector3.Dot(rest, normal);
            // The normal points into the obstacle, so a positive dot is motion into it: a head-on
            // hit leaves nothing, a 45 degree one about 0.71 of the rest.
            if (into > 0f) rest -= normal * into;
            remaining = rest;
        }
        sweeping = null;
        t.Position = pos - offset;
        // Judged from this move alone: without a contact below, the mover counts as airborne.
        m.IsGrounded = (contacts & MoveContacts.Below) != 0;
        return contacts;
    }

    private bool Depenetrate(CharacterMover m, ref Vector3 pos, float radius, float halfLength, ref MoveContacts contacts)
    {
        var extent = new JVector(radius, radius + halfLength, radius);
        JVector centre = pos;
        moverCandidates.Clear();
        var sink = new ProxySink(moverCandidates);
        var box = new JBoundingBox(centre - extent, centre + extent);
        world.DynamicTree.Query(ref sink, in box);
        // Each push shifts the position the next candidate is tested at, so the order affects the
        // result; sorting makes it independent of the tree's.
        if (moverCandidates.Count > 1) moverCandidates.Sort(ByColliderSerial);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var moved = false;
        foreach (var proxy in moverCandidates)
        {
            if (!SweepPre(proxy)) continue;
            var other = (ColliderShape)proxy;
            var body = other.RigidBody;
            JVector at = pos;
            if (!NarrowPhase.MprEpa(other, capsule, body.Orientation, JQuaternion.Identity, body.Position, at,
                    out _, out _, out var n, out var depth) || depth <= 0f)
                continue;
            Vector3 normal = n;
            if (normal.LengthSquared() < 1e-12f) continue;
            normal = Vector3.Normalize(normal);
            pos += normal * (depth + m.skinWidth);
            moved = true;
            // The push points away from the obstacle, hence the sign change.
            NoteMoveHit(m, other.Collider, -normal, ref contacts);
        }
        moverCandidates.Clear();
        return moved;
    }

    /// <summary><paramref name="towardObstacle"/> points from the capsule to what it met.</summary>
    private static void NoteMoveHit(CharacterMover m, Collider hit, Vector3 towardObstacle, ref MoveContacts contacts)
    {
        if (!m.touched.Contains(hit)) m.touched.Add(hit);
        // For a unit normal, 0.5 puts the limit at 60 degrees from vertical; exactly 0.5 counts as
        // a side.
        contacts |= towardObstacle.Y < -0.5f ? MoveContacts.Below : towardObstacle.Y > 0.5f ? MoveContacts.Above : MoveContacts.Sides;
    }

    private bool SweepPre(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && !shape.Collider.isTrigger && (sweeping is null || shape.Collider.attachedTo != sweeping)
        && !IsGone(shape.Collider);
}
