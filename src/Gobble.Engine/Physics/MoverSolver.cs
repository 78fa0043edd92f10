/*
 * Resolves a character mover's displacement against the colliders in Jitter's tree and writes the
 * final position back once, at the end. Move first calls Depenetrate, then repeats sweep, advance
 * and slide until the displacement is spent or MaxSlides passes are used; a sweep that starts in
 * contact goes back to Depenetrate. Both report what they met through NoteHit and filter
 * candidates through IsObstacle, which reads the sweeping field. That field and the candidate list
 * are shared state, so one Move must end before another begins on the same instance.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine;

/// <summary>
/// Moves a character mover's capsule at once: sweeps it along the displacement, stops a skin short of
/// solids and slides along them, and pushes it out of whatever it starts inside.
/// </summary>
internal sealed class MoverSolver
{
    private const int MaxSlides = 4;

    /// <summary>
    /// Depenetrate's pushes build on each other, so their order affects where the capsule ends;
    /// creation order keeps that independent of the order in which the tree reports hits.
    /// </summary>
    private static readonly Comparison<IDynamicTreeProxy> BySerial = (x, y) =>
        (x is ColliderShape a ? a.Proxy.Serial : 0).CompareTo(y is ColliderShape b ? b.Proxy.Serial : 0);

    private readonly PhysicsState state;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    // Room for what a mover's sweep box meets in a crowded spot, so a move grows no list.
    private readonly List<IDynamicTreeProxy> candidates = new(128);
    /// <summary>
    /// Set only while Move runs, so that IsObstacle can leave out colliders carried by the mover's
    /// own body.
    /// </summary>
    private BodyProxy? sweeping;

    public MoverSolver(PhysicsState state)
    {
        this.state = state;
        sweepPre = IsObstacle;
    }

    public MoveContacts Move(ColliderProxy proxy, Vector3 displacement)
    {
        var m = (CharacterMover)proxy.Collider;
        m.touched.Clear();
        var t = m.Transform;
        var capsule = (CapsuleShape)proxy.Shape!.OriginalShape;
        var radius = capsule.Radius;
        var halfLength = capsule.Length * 0.5f;
        var skin = MathF.Max(1e-4f, m.skinWidth);
        // From the entity's position to the capsule's centre: pos follows the centre, and the same
        // offset is taken off again when the position is written.
        var offset = t.TransformPoint(m.center) - t.Position;
        var pos = t.Position + offset;
        var contacts = MoveContacts.None;
        sweeping = proxy.MoverBody;
        var tree = state.Jitter.DynamicTree;

        Depenetrate(m, ref pos, radius, halfLength, ref contacts);
        var remaining = displacement;
        for (var i = 0; i < MaxSlides; i++)
        {
            var length = remaining.Length();
            if (length < 1e-6f) break;
            var dir = remaining / length;
            JVector from = pos;
            JVector along = dir;
            // The sweep reaches a skin beyond the move to see solids it would end too close to:
            // with length 1 and skin 0.1, a hit at 1.05 lets it advance only 0.95.
            if (!tree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, from, along, length + skin,
                    sweepPre, null, out var hitProxy, out _, out _, out var hitNormal, out var lambda)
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
                // The displacement stays whole, but the pass counts towards MaxSlides, which
                // bounds repeated pushes.
                continue;
            }
            normal = Vector3.Normalize(normal);
            var advance = MathF.Max(0f, lambda - skin);
            pos += dir * advance;
            if (hitProxy is ColliderShape hit) NoteHit(m, hit.Proxy.Collider, normal, ref contacts);
            var rest = dir * (length - advance);
            // Only the part heading into the surface is removed. With a rest of (0.3, 0, 0.4) and
            // normal (1, 0, 0), into is 0.3 and (0, 0, 0.4) slides on.
            var into = Vector3.Dot(rest, normal);
            if (into > 0f) rest -= normal * into;
            remaining = rest;
        }
        sweeping = null;
        t.Position = pos - offset;
        m.IsGrounded = (contacts & MoveContacts.Below) != 0;
        return contacts;
    }

    /// <summary>
    /// Pushes pos out of each overlapping obstacle by the depth plus a skin and returns whether
    /// anything moved it. Candidates come from the box at the starting position, but each is tested
    /// at the position left by earlier pushes.
    /// </summary>
    private bool Depenetrate(CharacterMover m, ref Vector3 pos, float radius, float halfLength, ref MoveContacts contacts)
    {
        var extent = new JVector(radius, radius + halfLength, radius);
        JVector centre = pos;
        candidates.Clear();
        var sink = new ProxySink(candidates);
        var box = new JBoundingBox(centre - extent, centre + extent);
        state.Jitter.DynamicTree.Query(ref sink, in box);
        if (candidates.Count > 1) candidates.Sort(BySerial);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var moved = false;
        foreach (var candidate in candidates)
        {
            if (!IsObstacle(candidate)) continue;
            var other = (ColliderShape)candidate;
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
            NoteHit(m, other.Proxy.Collider, -normal, ref contacts);
        }
        candidates.Clear();
        return moved;
    }

    /// <summary><paramref name="towardObstacle"/> points from the capsule to what it met.</summary>
    private static void NoteHit(CharacterMover m, Collider hit, Vector3 towardObstacle, ref MoveContacts contacts)
    {
        if (!m.touched.Contains(hit)) m.touched.Add(hit);
        // 0.5 is the cosine of 60 degrees: a floor tilted by less counts as Below, a steeper one
        // as Sides.
        contacts |= towardObstacle.Y < -0.5f ? MoveContacts.Below : towardObstacle.Y > 0.5f ? MoveContacts.Above : MoveContacts.Sides;
    }

    private bool IsObstacle(IDynamicTreeProxy candidate) =>
        candidate is ColliderShape shape && !shape.Proxy.IsTrigger && (sweeping is null || shape.Proxy.Owner != sweeping)
        && !shape.Proxy.IsGone;
}
