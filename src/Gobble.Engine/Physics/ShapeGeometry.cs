using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Gobble.Engine;

/// <summary>World-space geometry of collider shapes and the exact overlap tests used by queries and triggers.</summary>
internal static class ShapeGeometry
{
    public static Vector3 Centre(ColliderShape s) =>
        (Vector3)s.FramePosition + Vector3.Transform(s.Translation, (Quaternion)s.FrameOrientation);

    /// <summary>A sphere around the whole shape, for the grid.</summary>
    public static (Vector3 Centre, float Radius) Bounds(ColliderShape s) => s.OriginalShape switch
    {
        SphereShape sphere => (Centre(s), sphere.Radius),
        CapsuleShape capsule => (Centre(s), capsule.Radius + capsule.Length * 0.5f),
        BoxShape box => (Centre(s), ((Vector3)box.Size).Length() * 0.5f),
        _ => (Centre(s), s.WorldBoundingBox.Max.X - s.WorldBoundingBox.Min.X),
    };

    /// <summary>World rotation of a box: its body's orientation, then its own within the body.</summary>
    public static Quaternion BoxRotation(ColliderShape s)
    {
        return s.Proxy.Owner is null ? s.Proxy.StaticOrientation : s.Proxy.PlacedRotation;
    }

    /// <summary>Brings the proxy's copy of its pose and size in line with its shape, after the bounds moved.</summary>
    public static void Refresh(ColliderProxy proxy)
    {
        var s = proxy.Shape!;
        switch (s.OriginalShape)
        {
            case BoxShape box:
                proxy.InverseRotation = Quaternion.Inverse(BoxRotation(s));
                proxy.HalfSize = (Vector3)box.Size * 0.5f;
                break;
            case CapsuleShape capsule:
                (proxy.SegmentA, proxy.SegmentB) = Segment(s, capsule);
                proxy.CapsuleRadius = capsule.Radius;
                break;
        }
    }

    /// <summary>
    /// As <see cref="OverlapsSphere(ColliderShape, Vector3, float)"/> from the proxy's copy (see
    /// <see cref="Refresh"/>), which holds between steps: shapes on bodies move only inside a step, and
    /// their copies are refreshed at its end.
    /// </summary>
    public static bool OverlapsSphere(ColliderProxy p, Vector3 centre, float radius)
    {
        switch (p.Kind)
        {
            case ShapeKind.Box:
                var local = Vector3.Transform(centre - p.BoundCentre, p.InverseRotation);
                var d = local - Vector3.Clamp(local, -p.HalfSize, p.HalfSize);
                return d.LengthSquared() <= radius * radius;
            case ShapeKind.Capsule:
                var rc = p.CapsuleRadius + radius;
                return DistanceSquaredToSegment(centre, p.SegmentA, p.SegmentB) <= rc * rc;
            default:
                return OverlapsSphere(p.Shape!, centre, radius);
        }
    }

    public static bool OverlapsSphere(ColliderShape s, Vector3 centre, float radius)
    {
        switch (s.OriginalShape)
        {
            case SphereShape sphere:
                var r = sphere.Radius + radius;
                return Vector3.DistanceSquared(Centre(s), centre) <= r * r;
            case CapsuleShape capsule:
                var (a, b) = Segment(s, capsule);
                var rc = capsule.Radius + radius;
                return DistanceSquaredToSegment(centre, a, b) <= rc * rc;
            case BoxShape box:
                // Bounds are refreshed whenever the box's pose changes: their centre is the box's centre.
                var local = Vector3.Transform(centre - s.Proxy.BoundCentre, s.Proxy.InverseRotation);
                var half = (Vector3)box.Size * 0.5f;
                var d = local - Vector3.Clamp(local, -half, half);
                return d.LengthSquared() <= radius * radius;
            default:
                return NarrowPhase.Overlap(SupportPrimitives.CreateSphere(radius), s, Jitter2.LinearMath.JQuaternion.Identity,
                    s.FrameOrientation, centre, s.FramePosition);
        }
    }

    /// <summary>
    /// Whether the ray (unit <paramref name="direction"/>) clearly passes by the box, which spares the
    /// simulation's general ray cast. The box is grown by a margin, so a ray that grazes it still goes
    /// to the exact cast.
    /// </summary>
    public static bool RayMissesBox(ColliderProxy c, Vector3 origin, Vector3 direction)
    {
        var half = c.HalfSize;
        half += new Vector3(1e-3f + 1e-4f * MathF.Max(half.X, MathF.Max(half.Y, half.Z)));
        var o = Vector3.Transform(origin - c.BoundCentre, c.InverseRotation);
        var d = Vector3.Transform(direction, c.InverseRotation);
        float lo = 0f, hi = float.MaxValue;
        return !Slab(o.X, d.X, half.X, ref lo, ref hi) || !Slab(o.Y, d.Y, half.Y, ref lo, ref hi)
            || !Slab(o.Z, d.Z, half.Z, ref lo, ref hi);
    }

    private static bool Slab(float o, float d, float half, ref float lo, ref float hi)
    {
        if (MathF.Abs(d) < 1e-12f) return MathF.Abs(o) <= half;
        var a = (-half - o) / d;
        var b = (half - o) / d;
        if (a > b) (a, b) = (b, a);
        lo = MathF.Max(lo, a);
        hi = MathF.Min(hi, b);
        return lo <= hi;
    }

    /// <summary>Whether two shapes meet, for trigger searches right after a step (the proxies' copies are fresh then).</summary>
    public static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        if (a.OriginalShape is SphereShape sa) return OverlapsSphere(b.Proxy, Centre(a), sa.Radius);
        if (b.OriginalShape is SphereShape sb) return OverlapsSphere(a.Proxy, Centre(b), sb.Radius);
        return NarrowPhase.Overlap(a, b, a.FrameOrientation, b.FrameOrientation, a.FramePosition, b.FramePosition);
    }

    /// <summary>End points of an upright capsule's straight middle part.</summary>
    public static (Vector3 A, Vector3 B) Segment(ColliderShape s, CapsuleShape capsule)
    {
        var axis = Vector3.Transform(Vector3.UnitY, (Quaternion)s.FrameOrientation) * (capsule.Length * 0.5f);
        var c = Centre(s);
        return (c - axis, c + axis);
    }

    public static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.DistanceSquared(p, a + ab * t);
    }
}
