/*
 * Checks ray casts and sphere overlaps through the engine's physics queries, with expected hits
 * worked out by hand or by brute force. Each test builds its own scene in TestHost.Create, keeps
 * the entities it needs in captured locals, and then queries. Some tests query before any frame
 * has run or right after a write, so the answer must not depend on a step. Others run frames
 * first, because a moved collider reaches the world's grid only at a physics step. Overlap results
 * are compared as ordered lists, so creation order is part of what is checked.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Engine.Tests.PhysicsFixture;

namespace Gobble.Engine.Tests;

public class QueryTests
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>
    /// The ray starts at y = 5 and points down. The shelf is centred at 1.5 and 1 high, so its top
    /// at 2 gives distance 3, and the ground's top at 0 gives 5. A limit of 4 therefore stops short
    /// of the ground, and layer 4 holds nothing. The shelf is a trigger, so the first case also
    /// shows that rays hit triggers.
    /// </summary>
    [Theory]
    [InlineData(IPhysicsQueries.AllLayers, 10f, "Shelf", 3f)]
    [InlineData(1 << GroundLayer, 10f, "Ground", 5f)]
    [InlineData(1 << GroundLayer, 4f, null, 0f)]
    [InlineData(1 << 4, 10f, null, 0f)]
    public void A_ray_hits_the_nearest_collider_on_the_masked_layers_within_its_distance(int mask, float maxDistance, string? expected, float distance)
    {
        using var host = TestHost.Create(s =>
        {
            Ground(s);
            Box(s, "Shelf", new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2), layer: 3, trigger: true);
        });

        var found = host.Engine.Physics.Raycast(new Vector3(0, 5, 0), Down, maxDistance, mask, out var hit);

        Assert.Equal(expected is not null, found);
        if (!found) return;
        Assert.Equal(expected, hit.Entity.Name);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(0, 5 - distance, 0), hit.Point);
        Assert.Equal(1f, hit.Normal.Y, 1e-3f);
    }

    /// <summary>
    /// From x = -30 the ray along x meets Near's surface at 30 - 0.5 = 29.5, with Far behind it on
    /// the same line. Diagonal sits 25 units along (0.6, 0, 0.8), which gives 24.5. The ray along z
    /// passes everything and must report no hit.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, "Near", 29.5f)]
    [InlineData(0.6f, 0.8f, "Diagonal", 24.5f)]
    [InlineData(0f, 1f, null, 0f)]
    public void A_long_ray_across_many_cells_finds_the_nearest_hit_and_sees_huge_colliders(float dx, float dz, string? expected, float distance)
    {
        using var host = TestHost.Create(s =>
        {
            Box(s, "Plain", new Vector3(0, -0.5f, 0), new Vector3(1000, 1, 1000));
            Sphere(s, "Far", new Vector3(25, 1, 0), 0.5f);
            Sphere(s, "Near", new Vector3(0, 1, 0), 0.5f);
            Sphere(s, "Diagonal", new Vector3(-30 + 0.6f * 25, 1, 0.8f * 25), 0.5f);
        });
        var physics = host.Engine.Physics;

        // This point lies far from Plain's centre but within its 500-unit half width, so the box
        // has to be found well away from where it is centred. Its top is at 0, hence distance 30.
        Assert.True(physics.Raycast(new Vector3(200, 30, -300), -Vector3.UnitY, 100f, 1 << GroundLayer, out var ground));
        Assert.Equal(30f, ground.Distance, 1e-3f);
        var found = physics.Raycast(new Vector3(-30, 1, 0), new Vector3(dx, 0, dz), 200f, 1 << 0, out var hit);

        Assert.Equal(expected is not null, found);
        if (!found) return;
        Assert.Equal(expected, hit.Entity.Name);
        Assert.Equal(distance, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Rays_and_overlaps_skip_inactive_and_destroyed_entities()
    {
        Entity shelf = null!, ball = null!;
        using var host = TestHost.Create(s =>
        {
            Ground(s);
            shelf = Box(s, "Shelf", new Vector3(0, 1.5f, 0), new Vector3(2, 1, 2), layer: 3);
            ball = Sphere(s, "Ball", new Vector3(3, 0.5f, 0), 0.5f);
        });
        var physics = host.Engine.Physics;

        // No frame runs between these changes and the queries, so both kinds of query must leave
        // the two entities out at once, without waiting for a step.
        shelf.SetActive(false);
        ball.Destroy();

        Assert.True(physics.Raycast(new Vector3(0, 5, 0), Down, 10f, IPhysicsQueries.AllLayers, out var hit));
        Assert.Equal("Ground", hit.Entity.Name);
        // Shelf and Ball both lie within 3 units of this centre. Only their state keeps them out
        // of the result.
        Assert.Equal(["Ground"], physics.OverlapSphere(new Vector3(1.5f, 1, 0), 3f).Select(c => c.Entity.Name));

        shelf.SetActive(true);
        Assert.True(physics.Raycast(new Vector3(0, 5, 0), Down, 10f, IPhysicsQueries.AllLayers, out hit));
        Assert.Equal("Shelf", hit.Entity.Name);
    }

    /// <summary>
    /// Far's nearest point is 8.5 away and stays out. The others reach into the sphere of radius 3
    /// by their own size or position: Food at 1.7, Wall's face at 2.7, Edge at 2.9. Mover's
    /// position is about 3.11 away, so it counts only through its collider's width.
    /// </summary>
    [Fact]
    public void An_overlap_returns_every_collider_it_touches_in_creation_order()
    {
        using var host = TestHost.Create(s =>
        {
            Sphere(s, "Far", new Vector3(0, 0, 9), 0.5f);
            Sphere(s, "Food", new Vector3(2, 0, 0), 0.3f, trigger: true);
            Box(s, "Wall", new Vector3(-3.2f, 0, 0), new Vector3(1, 4, 4), layer: 0);
            var body = Ball(s, "Body", new Vector3(0, 0, -2.9f), gravity: false);
            Sphere(s, "Edge", new Vector3(0, 3.4f, 0), 0.5f);
            var mover = Character(s, "Mover", new Vector3(2.2f, 0, 2.2f));
        });
        var physics = host.Engine.Physics;
        string[] expected = ["Food", "Wall", "Body", "Edge", "Mover"];
        Assert.Equal(expected, physics.OverlapSphere(Vector3.Zero, 3f).Select(c => c.Entity.Name));
        // The same query is repeated after stepping, when bodies and movers have been through the
        // simulation, and the order must not change.
        host.RunFrames(3, TestHost.Dt);
        Assert.Empty(host.Logs.Entries.Select(e => e.ToString()));
        // Six counts Far as well: it is in the world although no overlap here reaches it.
        Assert.Equal(6, host.Engine.PhysicsWorld.ColliderCount);
        Assert.Equal(expected, physics.OverlapSphere(Vector3.Zero, 3f).Select(c => c.Entity.Name));
        var results = new List<Collider>();
        physics.OverlapSphere(Vector3.Zero, 3f, results);
        Assert.Equal(expected, results.Select(c => c.Entity.Name));
        Assert.Equal(["Food"], physics.OverlapSphere(Vector3.Zero, 3f, 1 << 0).Where(c => c.isTrigger).Select(c => c.Entity.Name));
    }

    [Theory]
    [InlineData(2f, 600)]
    [InlineData(6f, 600)]
    [InlineData(14f, 600)]
    [InlineData(14f, 9000)] // serials spanning several blocks of the grid's tables
    public void A_crowded_overlap_lists_everything_it_meets_in_creation_order_without_allocating(float radius, int count)
    {
        // Creation order runs against position, and colliders leave and come back, so neither the
        // cells' order nor the order of joining gives the creation order.
        var made = new List<Entity>();
        // The fixed seed gives the same crowd on each run. Every fiftieth entity is a moving body
        // and the rest are plain spheres, half of them triggers, so statics and bodies are mixed
        // in one result.
        using var host = TestHost.Create(s =>
        {
            var random = new Random(7);
            for (var i = 0; i < count; i++)
            {
                var at = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 2, random.NextSingle() * 40 - 20);
                made.Add(i % 50 == 0 ? Ball(s, $"Body{i}", at, gravity: false) : Sphere(s, $"Food{i}", at, 0.3f, trigger: i % 2 == 0));
            }
        });
        var physics = host.Engine.Physics;
        // Multiples of 7 leave and multiples of 14 return, so 7, 21, 35 and so on stay inactive
        // while 0, 14, 28 and so on have rejoined later than their neighbours.
        for (var i = 0; i < made.Count; i += 7) made[i].SetActive(false);
        for (var i = 0; i < made.Count; i += 14) made[i].SetActive(true);
        made[101].Destroy();
        host.RunFrames(2, TestHost.Dt);
        // Destroyed after the last frame, unlike number 101, so its removal is still pending when
        // the queries run.
        made[300].Destroy();

        var centre = new Vector3(3, 1, -2);
        // The reference answer tests each entity by distance against the sum of the two radii. The
        // list made is in creation order, and filtering keeps that order.
        var expected = made
            .Where(e => !e.IsDestroyed && e.ActiveInHierarchy && e != made[300])
            .Where(e => Vector3.Distance(e.Transform.Position, centre) <= radius + e.GetComponent<SphereCollider>()!.radius)
            .Select(e => e.Name)
            .ToArray();
        // The list starts with a leftover entry and then takes a wider query, so the comparison
        // below fails if a call appends instead of replacing. The wide query also grows the list's
        // capacity before allocations are measured.
        List<Collider> results = [made[0].GetComponent<Collider>()!];
        physics.OverlapSphere(centre, 40f, results);
        physics.OverlapSphere(centre, radius, results);
        Assert.Equal(expected, results.Select(c => c.Entity.Name));

        // The counter covers this thread only. The calls reuse the grown list, so any byte counted
        // comes from the query itself.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) physics.OverlapSphere(centre, radius, results);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(expected.Length, results.Count);
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_found_at_its_new_place_after_the_next_step()
    {
        // A frame of one physics step: the world takes the move in at the step.
        Entity food = null!;
        using var host = TestHost.Create(s =>
        {
            for (var i = 0; i < 30; i++) Sphere(s, "Other", new Vector3(40 + i, 0, 0), 0.3f, trigger: true);
            food = Sphere(s, "Food", Vector3.Zero, 0.3f, trigger: true);
        });
        var physics = host.Engine.Physics;
        Assert.Equal(["Food"], physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Entity.Name));

        food.Transform.Position = new Vector3(0, 0, 25);
        host.RunFrame(TestHost.StepFrame);

        Assert.Empty(physics.OverlapSphere(Vector3.Zero, 1f));
        Assert.Equal(["Food"], physics.OverlapSphere(new Vector3(0, 0, 25), 1f).Select(c => c.Entity.Name));
        // The farthest sphere is about 42 units from this centre, so all 30 others and the moved
        // one are in range. A count of 31 means the move neither lost an entry nor left a second
        // one.
        Assert.Equal(31, physics.OverlapSphere(new Vector3(40, 0, 12), 80f).Length);
    }

    [Fact]
    public void A_body_crossing_cells_is_found_by_overlaps_and_rays_where_it_is_after_each_step()
    {
        Entity ball = null!;
        using var host = TestHost.Create(s => ball = Ball(s, "Ball", new Vector3(-12, 1, 3), gravity: false));
        var physics = host.Engine.Physics;
        ball.GetComponent<PhysicsBody>()!.Velocity = new Vector3(30, 0, 10);

        for (var frame = 0; frame < 60; frame++)
        {
            host.RunFrame(TestHost.Dt);
            var at = ball.Transform.Position;
            Assert.Equal(["Ball"], physics.OverlapSphere(at, 0.1f).Select(c => c.Entity.Name));
            // The ball has just passed near this spot, so an entry left behind in an earlier cell
            // would show up here.
            Assert.Empty(physics.OverlapSphere(at - new Vector3(2, 0, 0), 0.5f));
            Assert.True(physics.Raycast(at + new Vector3(0, 5, 0), Down, 10f, IPhysicsQueries.AllLayers, out var hit));
            Assert.Equal(ball, hit.Entity);
        }
    }

    /// <summary>
    /// The probe at x = 3 with radius 0.1 needs the magnet at the origin to reach 2.9: radius 0.5
    /// falls short and 3.5 suffices. The two cases cover a collider carried by a character and one
    /// standing alone as a static.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sphere_radius_written_at_run_time_is_seen_by_the_next_query(bool onMover)
    {
        SphereCollider sphere = null!;
        using var host = TestHost.Create(s =>
        {
            var owner = onMover ? Character(s, "Owner", new Vector3(0, 10, 0)) : s.CreateEntity("Owner");
            var magnet = s.CreateEntity("Magnet", owner.Transform);
            // Set after parenting, as a world position, so the magnet is at the origin even when
            // its owner stands at y = 10.
            magnet.Transform.Position = Vector3.Zero;
            sphere = magnet.AddComponent<SphereCollider>(c => { c.radius = 0.5f; c.isTrigger = true; });
        });
        host.RunFrames(2, TestHost.Dt);
        var physics = host.Engine.Physics;
        Assert.Empty(physics.OverlapSphere(new Vector3(3, 0, 0), 0.1f));
        Assert.Equal(onMover, sphere.IsAttached);

        // No frame follows the write, so the query itself has to notice the new radius.
        sphere.radius = 3.5f;

        Assert.Equal(["Magnet"], physics.OverlapSphere(new Vector3(3, 0, 0), 0.1f).Select(c => c.Entity.Name));
    }
}
