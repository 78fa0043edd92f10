using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>
/// Rays against boxes, checked against a slab test in double precision. Where a ray passes within
/// <see cref="Band"/> of the box's surface (a graze), float rounding may decide either way; everywhere
/// else hit or miss must agree and the distance must be the analytic one.
/// </summary>
public class BoxRayCastTests
{
    private const double Band = 1e-4;

    /// <summary>One box: its entity's pose and scale, the collider's size and centre, and whether a body carries it.</summary>
    public sealed record BoxPose(string Name, Vector3 Position, Quaternion Rotation, Vector3 Scale, Vector3 Size, Vector3 Centre, bool OnBody = false);

    private static readonly BoxPose Plain = new("plain", Vector3.Zero, Quaternion.Identity, Vector3.One, new Vector3(2, 2, 2), Vector3.Zero);
    private static readonly BoxPose Tile = new("ground tile", new Vector3(3, -0.5f, -2), Quaternion.Identity, Vector3.One, new Vector3(15.8f, 1, 31.6f), Vector3.Zero);
    private static readonly BoxPose Turned = new("turned and tilted", new Vector3(1, 2, -1),
        Quaternion.CreateFromYawPitchRoll(0.52f, 0.35f, -0.2f), Vector3.One, new Vector3(3, 0.5f, 1.5f), Vector3.Zero);
    private static readonly BoxPose Scaled = new("scaled, turned, off centre", new Vector3(-2, 0.5f, 4),
        Quaternion.CreateFromYawPitchRoll(-1.1f, 0f, 0.4f), new Vector3(2, 0.5f, 3), new Vector3(1, 2, 0.5f), new Vector3(0.3f, -0.2f, 0.1f));
    private static readonly BoxPose Thin = new("thin", new Vector3(0, 1, 0), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), Vector3.One,
        new Vector3(4, 0.002f, 4), Vector3.Zero);
    private static readonly BoxPose Carried = new("on a body, turned", new Vector3(2, 1, 1),
        Quaternion.CreateFromYawPitchRoll(0.8f, -0.3f, 0.1f), Vector3.One, new Vector3(1.5f, 1, 2.5f), new Vector3(0.2f, 0, -0.1f), OnBody: true);

    public static TheoryData<string, BoxPose, Vector3, Vector3, float> Cases() => new()
    {
        // name, box, origin, direction (any length), distance limit
        { "straight down on the top", Plain, new(0.3f, 5, -0.2f), new(0, -1, 0), 10f },
        { "along the top face, in its plane", Plain, new(-5, 1, 0.5f), new(1, 0, 0), 10f },
        { "along the top face, a millimetre over", Plain, new(-5, 1.001f, 0.5f), new(1, 0, 0), 10f },
        { "along the top face, a millimetre under", Plain, new(-5, 0.999f, 0.5f), new(1, 0, 0), 10f },
        { "along a side face, in its plane", Plain, new(1, 0.2f, -6), new(0, 0, 1), 10f },
        { "through an edge, touching it only", Plain, new(-3, 0, 3), new(1, 0, -1), 10f },
        { "through an edge, just inside", Plain, new(-3, 0, 2.999f), new(1, 0, -1), 10f },
        { "through a corner toward the middle", Plain, new(3, 3, 3), new(-1, -1, -1), 10f },
        { "past a corner", Plain, new(3, 3, 3.01f), new(-1, -1, -1.5f), 10f },
        { "origin inside", Plain, new(0.2f, -0.3f, 0.5f), new(0.6f, 0, 0.8f), 10f },
        { "origin on the surface, leaving", Plain, new(0, 1, 0), new(0, 1, 0), 10f },
        { "origin on the surface, entering", Plain, new(1, 0, 0), new(-1, 0, 0), 10f },
        { "box behind the origin", Plain, new(0, 3, 0), new(0, 1, 0), 10f },
        { "long ray from afar", Plain, new(-900, 400, 300), new(900, -400, -300), 2000f },
        { "long ray, no limit", Plain, new(-900, 400, 300), new(900, -400, -300.5f), float.PositiveInfinity },
        { "very short ray, short of the face", Plain, new(0, 1.01f, 0), new(0, -1, 0), 0.005f },
        { "very short ray, reaching the face", Plain, new(0, 1.001f, 0), new(0, -1, 0), 0.005f },
        { "ground probe on a tile", Tile, new(4, 1, 5), new(0, -1, 0), 10f },
        { "ground probe over a tile's seam", Tile, new(3 + 7.9f, 1, 5), new(0, -1, 0), 10f },
        { "ground probe past a tile's seam", Tile, new(3 + 7.9f + 1e-3f, 1, 5), new(0, -1, 0), 10f },
        { "turned box, onto a face's middle", Turned, new Vector3(1, 2, -1) + Vector3.Transform(new Vector3(0, 3, 0), Turned.Rotation),
            Vector3.Transform(-Vector3.UnitY, Turned.Rotation), 10f },
        { "turned box, along its top face", Turned, new Vector3(1, 2, -1) + Vector3.Transform(new Vector3(-4, 0.25f, 0), Turned.Rotation),
            Vector3.Transform(Vector3.UnitX, Turned.Rotation), 10f },
        { "scaled box, across", Scaled, new(-2, 6, 4), new(0.1f, -1, 0.05f), 20f },
        { "thin box, from above", Thin, new(0.5f, 3, 0.2f), new(0.1f, -1, 0), 10f },
        { "thin box, edge on", Thin, new(-6, 1, 0), new(1, 0, 0), 10f },
        { "box on a body, from the side", Carried, new(8, 1.2f, 1.5f), new(-1, 0, -0.05f), 20f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_meets_a_box_where_the_analytic_slab_test_says(string name, BoxPose box, Vector3 origin, Vector3 direction, float maxDistance)
    {
        using var host = TestHost.Create(s => Place(s, box));
        var wrong = Mismatch(host.Engine.Physics, box, origin, direction, maxDistance);
        Assert.True(wrong is null, $"{name}: {wrong}");
    }

    [Fact]
    public void Seeded_random_rays_meet_every_kind_of_box_where_the_analytic_slab_test_says()
    {
        var mismatches = new List<string>();
        foreach (var box in new[] { Plain, Tile, Turned, Scaled, Thin, Carried })
        {
            using var host = TestHost.Create(s => Place(s, box));
            var physics = host.Engine.Physics;
            var random = new Random(31);
            var reach = box.Size * box.Scale;
            var span = reach.Length();
            for (var i = 0; i < 2000; i++)
            {
                var origin = box.Position + Next(random, 2f * span);
                // Aimed at points around the box, so that about half of the rays hit; every fourth one
                // straight down as ground probes are, every eighth without a limit.
                var target = box.Position + Vector3.Transform(Next(random, 0.6f * reach), box.Rotation);
                var direction = i % 4 == 0 ? -Vector3.UnitY : target - origin;
                var limit = i % 8 == 1 ? float.PositiveInfinity : 0.5f + (float)random.NextDouble() * 3f * span;
                if (Mismatch(physics, box, origin, direction, limit) is { } wrong) mismatches.Add($"{box.Name}, ray {i}: {wrong}");
            }
        }
        Assert.True(mismatches.Count == 0, $"{mismatches.Count} rays disagree, e.g. {string.Join("; ", mismatches.Take(5))}");
    }

    private static Vector3 Next(Random random, Vector3 range) => new(
        (float)(random.NextDouble() * 2 - 1) * range.X,
        (float)(random.NextDouble() * 2 - 1) * range.Y,
        (float)(random.NextDouble() * 2 - 1) * range.Z);

    private static Vector3 Next(Random random, float range) => Next(random, new Vector3(range));

    private static void Place(Scene scene, BoxPose box)
    {
        var e = scene.CreateEntity("Box");
        var holder = e;
        if (box.OnBody)
        {
            // The body sits off the box's place, so the box lies in its frame with an offset and a rotation of its own.
            holder = scene.CreateEntity("Body");
            holder.Transform.Position = box.Position - new Vector3(0.5f, 0.25f, -0.75f);
            holder.AddComponent<PhysicsBody>(b => b.useGravity = false);
            e.Transform.SetParent(holder.Transform);
        }
        e.Transform.Position = box.Position;
        e.Transform.Rotation = box.Rotation;
        e.Transform.LocalScale = box.Scale;
        e.AddComponent<BoxCollider>(c => { c.size = box.Size; c.center = box.Centre; });
    }

    /// <summary>How the cast disagrees with the slab test, or null.</summary>
    private static string? Mismatch(IPhysicsQueries physics, BoxPose box, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var found = physics.Raycast(origin, direction, maxDistance, out var hit);
        var limit = float.IsFinite(maxDistance) ? maxDistance : double.MaxValue;
        var grown = Slab(box, origin, direction, Band);
        var shrunk = Slab(box, origin, direction, -Band);
        var exact = Slab(box, origin, direction, 0);
        // Clearly in or out: inside the shrunk box's reach, or missing even the grown one.
        var clearHit = shrunk.Hit && shrunk.Entry < limit - Band;
        var clearMiss = !grown.Hit || grown.Entry >= limit + Band;
        if (clearHit && !found) return $"the ray misses, the slab test hits at {shrunk.Entry}";
        if (clearMiss && found) return $"the ray hits at {hit.Distance}, the slab test misses";
        if (!found) return null;
        // Float rounding moves the surface by a few micrometres at these sizes; a ray at a shallow angle
        // to the face it enters turns that into more distance, so the bound is on the place, not the distance.
        var tolerance = 1e-6 * (1 + Vector3.Distance(origin, box.Position) + (box.Size * box.Scale).Length());
        var (near, far) = clearHit
            ? (Slab(box, origin, direction, tolerance).Entry, Slab(box, origin, direction, -tolerance).Entry)
            : (grown.Entry, grown.Exit);
        return hit.Distance >= near - tolerance && hit.Distance <= far + tolerance
            ? null
            : $"at {hit.Distance}, the slab test at {exact.Entry} (within {near} to {far})";
    }

    /// <summary>Entry and exit of the ray (from 0 on) through the box grown by <paramref name="grow"/> on every side.</summary>
    private static (bool Hit, double Entry, double Exit) Slab(BoxPose box, Vector3 origin, Vector3 direction, double grow)
    {
        var rotation = new Q(box.Rotation.X, box.Rotation.Y, box.Rotation.Z, box.Rotation.W).Normalized();
        var inverse = rotation with { X = -rotation.X, Y = -rotation.Y, Z = -rotation.Z };
        var scaled = Vector3.Abs(box.Size * box.Scale);
        var centre = new D3(box.Position) + rotation.Rotate(new D3(box.Centre * box.Scale));
        var o = inverse.Rotate(new D3(origin) - centre);
        var d = inverse.Rotate(new D3(direction).Normalized());
        double entry = 0, exit = double.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var half = Math.Max(scaled[axis], 1e-3) / 2 + grow;
            var (oa, da) = (o[axis], d[axis]);
            if (Math.Abs(da) < 1e-15)
            {
                if (Math.Abs(oa) > half) return (false, 0, 0);
                continue;
            }
            var t0 = (-half - oa) / da;
            var t1 = (half - oa) / da;
            if (t0 > t1) (t0, t1) = (t1, t0);
            entry = Math.Max(entry, t0);
            exit = Math.Min(exit, t1);
            if (entry > exit) return (false, 0, 0);
        }
        return (true, entry, exit);
    }

    private readonly record struct D3(double X, double Y, double Z)
    {
        public D3(Vector3 v) : this(v.X, v.Y, v.Z) { }

        public double this[int axis] => axis == 0 ? X : axis == 1 ? Y : Z;

        public static D3 operator +(D3 a, D3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

        public static D3 operator -(D3 a, D3 b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

        public static D3 operator *(double k, D3 a) => new(k * a.X, k * a.Y, k * a.Z);

        public static D3 Cross(D3 a, D3 b) => new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

        public D3 Normalized() => 1 / Math.Sqrt(X * X + Y * Y + Z * Z) * this;
    }

    private readonly record struct Q(double X, double Y, double Z, double W)
    {
        public Q Normalized()
        {
            var length = Math.Sqrt(X * X + Y * Y + Z * Z + W * W);
            return new Q(X / length, Y / length, Z / length, W / length);
        }

        /// <summary>v + 2w(u × v) + 2u × (u × v), for the unit quaternion (u, w).</summary>
        public D3 Rotate(D3 v)
        {
            var u = new D3(X, Y, Z);
            var c = D3.Cross(u, v);
            return v + 2 * W * c + 2 * D3.Cross(u, c);
        }
    }
}
