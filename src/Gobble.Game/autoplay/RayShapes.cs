/*
 * Finds where a ray meets a primitive centred on the origin, giving the parameter t in origin +
 * direction * t. Hit picks a routine by kind; the cylinder and cone work on a unit shape after the
 * ray is divided by size, the others take the size along. FirstRoot solves the round surfaces of
 * sphere, cylinder and capsule, while Cap closes the flat ends of cylinder and cone. Nothing is
 * kept between calls.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Where a ray first meets a drawn primitive, in the primitive's own space (its matrix undone, its size not):
/// the shapes as the renderer builds them, centred on the origin, a plane flat in x–z, a cone's point up,
/// a ring taken as a flat washer. The ray's parameter is the caller's, so nearest hits of several meshes compare.
/// </summary>
internal static class RayShapes
{
    /// <summary>
    /// Direction need not be unit length: t counts in multiples of it, and scaling origin and
    /// direction alike leaves t unchanged. Read t only on true, since a miss may leave 0, infinity
    /// or a negative value there. Sphere, cylinder and cone divide by size, so its components must
    /// not be zero.
    /// </summary>
    public static bool Hit(PrimitiveKind kind, Vector3 size, Vector3 origin, Vector3 direction, out float t) => kind switch
    {
        PrimitiveKind.Box => Box(size * 0.5f, origin, direction, out t),
        PrimitiveKind.Sphere => Ellipsoid(size, origin, direction, out t),
        PrimitiveKind.Cylinder => Cylinder(origin / size, direction / size, out t),
        PrimitiveKind.Cone => Cone(origin / size, direction / size, out t),
        PrimitiveKind.Plane => Plane(size, origin, direction, out t),
        PrimitiveKind.Capsule => Capsule(size, origin, direction, out t),
        PrimitiveKind.Torus => Washer(size, origin, direction, out t),
        _ => Box(size * 0.5f, origin, direction, out t),
    };

    private static bool Box(Vector3 half, Vector3 o, Vector3 d, out float t)
    {
        // Starting at 0 drops what lies behind the origin and makes a start inside the box hit at
        // 0.
        var near = 0f;
        var far = float.PositiveInfinity;
        t = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // Parallel to this pair of faces, the ray is between them all along or never, and
            // dividing by da would be useless.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -h || oa > h) return false;
                continue;
            }
            var a = (-h - oa) / da;
            var b = (h - oa) / da;
            // With half 1, o -3 and d 2 the faces lie at t 1 and 2; a negative d gives them in
            // reverse, hence the swap.
            if (a > b) (a, b) = (b, a);
            if (a > near) near = a;
            if (b < far) far = b;
            if (near > far) return false;
        }
        t = near;
        return true;
    }

    private static bool Ellipsoid(Vector3 size, Vector3 o, Vector3 d, out float t)
    {
        o /= size;
        d /= size;
        return Sphere(o, d, 0.5f, out t);
    }

    private static bool Sphere(Vector3 o, Vector3 d, float r, out float t)
    {
        var a = Vector3.Dot(d, d);
        // Half the usual linear coefficient, as FirstRoot expects, so its discriminant needs no
        // factor 4.
        var b = Vector3.Dot(o, d);
        var c = Vector3.Dot(o, o) - r * r;
        return FirstRoot(a, b, c, out t);
    }

    /// <summary>The first root at or after zero of a·t² + 2b·t + c.</summary>
    private static bool FirstRoot(float a, float b, float c, out float t)
    {
        t = 0f;
        // No movement across the surface, as for a ray along a cylinder's axis: only the caps can
        // then be hit.
        if (a < 1e-12f) return false;
        var disc = b * b - a * c;
        if (disc < 0f) return false;
        var root = MathF.Sqrt(disc);
        t = (-b - root) / a;
        if (t >= 0f) return true;
        // Starting inside, the ray sees the shape from within at once.
        var leaving = (-b + root) / a;
        t = 0f;
        return leaving >= 0f;
    }

    // Unit cylinder: radius 0.5, y from -0.5 to 0.5.
    private static bool Cylinder(Vector3 o, Vector3 d, out float t)
    {
        t = float.PositiveInfinity;
        var a = d.X * d.X + d.Z * d.Z;
        var b = o.X * d.X + o.Z * d.Z;
        var c = o.X * o.X + o.Z * o.Z - 0.25f;
        // The first root is enough: a ray that enters the endless tube above or below the cylinder
        // can reach it only through a cap.
        if (FirstRoot(a, b, c, out var side) && MathF.Abs(o.Y + d.Y * side) <= 0.5f) t = side;
        Cap(o, d, -0.5f, 0.5f, ref t);
        Cap(o, d, 0.5f, 0.5f, ref t);
        return !float.IsPositiveInfinity(t);
    }

    // Unit cone: base of radius 0.5 at y = -0.5, point at y = 0.5.
    private static bool Cone(Vector3 o, Vector3 d, out float t)
    {
        t = float.PositiveInfinity;
        // x² + z² = (0.25 - 0.5 y)²
        var k = 0.25f - 0.5f * o.Y;
        // Along the ray the cone's radius is k - 0.5 * d.Y * t; squaring it and moving it to the
        // left gives a, b and c.
        var a = d.X * d.X + d.Z * d.Z - 0.25f * d.Y * d.Y;
        var b = o.X * d.X + o.Z * d.Z + 0.5f * k * d.Y;
        var c = o.X * o.X + o.Z * o.Z - k * k;
        var disc = b * b - a * c;
        if (MathF.Abs(a) > 1e-9f && disc >= 0f)
        {
            var root = MathF.Sqrt(disc);
            for (var s = -1; s <= 1; s += 2)
            {
                var r = (-b + s * root) / a;
                var y = o.Y + d.Y * r;
                // Both roots are tried because a may be negative, which reverses their order, and
                // because one may lie on the mirrored cone above the point, which the y range cuts
                // off.
                if (r >= 0f && y >= -0.5f && y <= 0.5f && r < t) t = r;
            }
        }
        Cap(o, d, -0.5f, 0.5f, ref t);
        return !float.IsPositiveInfinity(t);
    }

    /// <summary>
    /// Lowers t only when the disc at height y is met sooner, so calls can follow in any order once
    /// t holds infinity or an earlier hit.
    /// </summary>
    private static void Cap(Vector3 o, Vector3 d, float y, float radius, ref float t)
    {
        if (MathF.Abs(d.Y) < 1e-9f) return;
        var r = (y - o.Y) / d.Y;
        if (r < 0f || r >= t) return;
        var x = o.X + d.X * r;
        var z = o.Z + d.Z * r;
        if (x * x + z * z <= radius * radius) t = r;
    }

    private static bool Plane(Vector3 size, Vector3 o, Vector3 d, out float t)
    {
        t = 0f;
        // A ray level with the plane misses, even when it runs within it.
        if (MathF.Abs(d.Y) < 1e-9f) return false;
        t = -o.Y / d.Y;
        if (t < 0f) return false;
        return MathF.Abs(o.X + d.X * t) <= size.X * 0.5f && MathF.Abs(o.Z + d.Z * t) <= size.Z * 0.5f;
    }

    // Round across x, squashed on z as the renderer squashes it; two half spheres joined by a straight band.
    private static bool Capsule(Vector3 size, Vector3 o, Vector3 d, out float t)
    {
        // Stretching z makes the cross-section a circle of radius size.X / 2. Size (1, 2, 0.5)
        // gives squash 2, r 0.5 and half 0.5.
        var squash = size.Z > 0f ? size.X / size.Z : 1f;
        o.Z *= squash;
        d.Z *= squash;
        var r = size.X * 0.5f;
        // When the height is no more than the width the band vanishes and both spheres share the
        // centre.
        var half = MathF.Max(size.Y * 0.5f - r, 0f);
        t = float.PositiveInfinity;
        var a = d.X * d.X + d.Z * d.Z;
        var b = o.X * d.X + o.Z * d.Z;
        var c = o.X * o.X + o.Z * o.Z - r * r;
        if (FirstRoot(a, b, c, out var side) && MathF.Abs(o.Y + d.Y * side) <= half) t = side;
        // Whole spheres serve, as their inner halves lie within the capsule and cannot add a
        // nearer hit.
        if (Sphere(o - new Vector3(0f, half, 0f), d, r, out var top) && top < t) t = top;
        if (Sphere(o + new Vector3(0f, half, 0f), d, r, out var bottom) && bottom < t) t = bottom;
        return !float.IsPositiveInfinity(t);
    }

    private static bool Washer(Vector3 size, Vector3 o, Vector3 d, out float t)
    {
        t = float.PositiveInfinity;
        var rx = MathF.Max(size.X * 0.5f, 1e-4f);
        var rz = MathF.Max(size.Z * 0.5f, 1e-4f);
        // In a space where the outer rim is the unit circle.
        o = new Vector3(o.X / rx, o.Y, o.Z / rz);
        d = new Vector3(d.X / rx, d.Y, d.Z / rz);
        // Size.Y is both the rim's width and its height: size (2, 0.2, 2) gives inner 0.8 and h
        // 0.1. At 0 the hole has closed.
        var inner = MathF.Max(1f - size.Y / MathF.Max(rx, rz), 0f);
        var h = size.Y * 0.5f;
        if (MathF.Abs(d.Y) > 1e-9f)
            for (var s = -1; s <= 1; s += 2)
            {
                var r = (s * h - o.Y) / d.Y;
                var x = o.X + d.X * r;
                var z = o.Z + d.Z * r;
                var q = x * x + z * z;
                // A crossing nearer the middle than inner goes through the hole.
                if (r >= 0f && r < t && q <= 1f && q >= inner * inner) t = r;
            }
        var a = d.X * d.X + d.Z * d.Z;
        var b = o.X * d.X + o.Z * d.Z;
        if (a > 1e-12f)
            for (var wall = 0; wall < 2; wall++)
            {
                var radius = wall == 0 ? 1f : inner;
                var disc = b * b - a * (o.X * o.X + o.Z * o.Z - radius * radius);
                if (disc < 0f) continue;
                var root = MathF.Sqrt(disc);
                // The far root matters too: a ray entering through the hole meets the inner wall
                // on its way out.
                for (var s = -1; s <= 1; s += 2)
                {
                    var r = (-b + s * root) / a;
                    if (r >= 0f && r < t && MathF.Abs(o.Y + d.Y * r) <= h) t = r;
                }
            }
        return !float.IsPositiveInfinity(t);
    }
}
