/*
 * Covers colliders without a body of their own: they must follow their transforms, change between
 * solid and trigger, give repeatable results and cost no allocations while they are eaten or
 * moved. The small components here drive the scenes from physics callbacks, and a wrapper around
 * the simulation measures the bytes allocated inside its step. The allocation tests warm up first,
 * then measure up to four windows and stop at the first with zero bytes. Each also checks that the
 * work being measured really happened.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Engine.Tests.PhysicsFixture;

namespace Gobble.Engine.Tests;

public class StaticColliderTests
{
    /// <summary>Destroys whatever trigger it enters, as eating food does.</summary>
    private sealed class Eater : Component
    {
        public int Eaten;

        /// <summary>
        /// Destroying the other entity from inside the contact callback makes the simulation cope
        /// with a collider going away while it reports contacts.
        /// </summary>
        protected override void OnTriggerContact(Collider other)
        {
            Eaten++;
            other.Entity.Destroy();
        }
    }

    /// <summary>Counts what the physics slot allocates, frame by frame.</summary>
    private sealed class CountingSimulation(IPhysicsSimulation inner) : IPhysicsSimulation
    {
        public long Allocated;

        /// <summary>
        /// Only the inner step lies between the two readings, so the host's other work in the frame
        /// isn't counted. The reading covers the calling thread alone, and the total grows until a
        /// test resets it.
        /// </summary>
        public void Step(Scene scene, float dt)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            inner.Step(scene, dt);
            Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        public void OnSceneChanged(Scene scene) => inner.OnSceneChanged(scene);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_static_collider_is_found_where_its_transform_or_an_ancestor_moved_it_after_the_next_step(bool byParent, bool trigger)
    {
        Entity holder = null!, block = null!;
        using var host = TestHost.Create(s =>
        {
            holder = s.CreateEntity("Holder");
            block = Box(s, "Block", Vector3.Zero, new Vector3(2, 2, 2), layer: 0, trigger: trigger);
            block.Transform.SetParent(holder.Transform);
        });
        var physics = host.Engine.Physics;
        // This first step settles the block at the origin, so the move below is a change to a
        // known static and not its first placement.
        host.RunFrame(TestHost.Dt);

        (byParent ? holder : block).Transform.Position = new Vector3(20, 0, 0);
        // Moving the holder leaves the block's local position as it was, so the step has to notice
        // a change that came only through an ancestor.
        host.RunFrame(TestHost.Dt);

        Assert.Empty(physics.OverlapSphere(Vector3.Zero, 0.5f));
        Assert.Equal(["Block"], physics.OverlapSphere(new Vector3(20, 0, 0), 0.5f).Select(c => c.Entity.Name));
        Assert.True(physics.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Block", hit.Entity.Name);
        // The block is 2 high, so its top is at y = 1 and the ray from 5 travels 4.
        Assert.Equal(4f, hit.Distance, 1e-3f);
        Assert.False(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out _));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_that_turns_trigger_lets_a_body_fall_through_and_one_that_turns_solid_holds_it(bool startsAsTrigger)
    {
        Entity shelf = null!, ball = null!;
        using var host = TestHost.Create(s =>
        {
            shelf = Box(s, "Shelf", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), trigger: startsAsTrigger);
            ball = Ball(s, "Ball", new Vector3(0, 2, 0));
        });
        var collider = shelf.GetComponent<BoxCollider>()!;
        // The flag is flipped after the scene is built and before any frame, so the outcome must
        // follow the new value: a shelf that started as a trigger now holds the ball.
        collider.isTrigger = !startsAsTrigger;
        host.RunSeconds(1.5, TestHost.Dt);

        var y = ball.Transform.Position.Y;
        // The shelf's top is at y = 0, so a held ball rests at its radius, 0.5. Otherwise nothing
        // lies below and it keeps falling.
        if (startsAsTrigger) Assert.InRange(y, 0.4f, 0.6f);
        else Assert.True(y < -2f, $"the ball stayed at {y}");
        // At (1.5, 1.5) the ray is inside the shelf's half-width of 2 but clear of the ball, and
        // it must find the shelf whether solid or trigger.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(1.5f, 5, 1.5f), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Shelf", hit.Entity.Name);
    }

    [Fact]
    public void The_same_scene_gives_the_same_positions_bit_for_bit_each_time_it_is_stepped()
    {
        // Each call builds its own host and entities, so nothing carries over between runs except
        // through static state.
        static float[] Play()
        {
            var balls = new List<Entity>();
            using var host = TestHost.Create(s =>
            {
                // Narrow tiles: bodies cross seams and touch two boxes at once, and bump into each other.
                for (var x = 0; x < 8; x++)
                    for (var z = 0; z < 8; z++) Box(s, $"Tile{x}.{z}", new Vector3(x * 1.5f - 6, -0.5f, z * 1.5f - 6), new Vector3(1.5f, 1, 1.5f));
                for (var i = 0; i < 16; i++)
                {
                    var ball = s.CreateEntity($"Walker{i}");
                    ball.Transform.Position = new Vector3(i % 4 * 1.3f - 2, 1.1f, i / 4 * 1.3f - 2);
                    ball.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 2f; });
                    ball.AddComponent<PhysicsBody>();
                    // Even walkers head along +x and odd ones along -x, so neighbours 1.3 apart
                    // soon collide. The z speed cycles through -0.7, 0 and 0.7, which varies the
                    // contacts.
                    ball.AddComponent<Walker>(w => w.velocity = new Vector3(i % 2 == 0 ? 2 : -2, 0, 0.7f * (i % 3 - 1)));
                    balls.Add(ball);
                }
            });
            host.RunSeconds(2, TestHost.Dt);
            return [.. balls.SelectMany(b => new[] { b.Transform.Position.X, b.Transform.Position.Y, b.Transform.Position.Z })];
        }

        // Comparing the raw bits allows no tolerance, so even a different order of float additions
        // that changed the last digit would fail.
        var first = Play();
        for (var run = 0; run < 3; run++)
            Assert.Equal(first.Select(BitConverter.SingleToInt32Bits), Play().Select(BitConverter.SingleToInt32Bits));
    }

    [Fact]
    public void Frames_in_which_food_is_eaten_allocate_nothing_in_the_physics_slot()
    {
        Entity eater = null!;
        var food = new List<Entity>();
        using var host = TestHost.Create(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 4));
            // Items lie 0.5 apart from x = -40 to 34.5. The eater covers 5 units a second, about
            // 10 items, so even the warm-up and four windows, 30 units from x = -45, leave food
            // ahead of it.
            for (var i = 0; i < 150; i++) food.Add(Sphere(s, $"Food{i}", new Vector3(i * 0.5f - 40, 0.5f, 0), 0.3f, trigger: true));
            eater = Ball(s, "Eater", new Vector3(-45, 0.5f, 0));
            eater.AddComponent<Walker>(w => w.velocity = new Vector3(5, 0, 0));
            eater.AddComponent<Eater>();
        });
        // The wrapper goes in after the host is built, so building the scene isn't counted.
        var counting = new CountingSimulation(host.Engine.Simulation);
        host.Engine.Simulation = counting;
        host.RunSeconds(2, TestHost.Dt);
        var eatenBefore = eater.GetComponent<Eater>()!.Eaten;
        Assert.True(eatenBefore > 0);

        // The runtime may still be settling (methods recompiled at a higher tier): an eaten item that allocates
        // shows in every window, so one window of eating without a byte is the proof.
        var perWindow = new List<long>();
        for (var window = 0; window < 4 && (perWindow.Count == 0 || perWindow[^1] > 0); window++)
        {
            var eatenAtStart = eater.GetComponent<Eater>()!.Eaten;
            counting.Allocated = 0;
            host.RunSeconds(1, TestHost.Dt);
            // Guards against an empty proof: a window without allocations counts only if food was
            // eaten in it.
            Assert.True(eater.GetComponent<Eater>()!.Eaten - eatenAtStart > 5);
            perWindow.Add(counting.Allocated);
        }

        Assert.True(perWindow[^1] == 0, $"bytes allocated in each second of eating: {string.Join(", ", perWindow)}");
    }

    /// <summary>Moves its entity along x every physics step, as code moving a static collider does.</summary>
    private sealed class Drifter : Component
    {
        protected override void OnPhysicsStep() => Transform.Position += new Vector3(0.05f, 0, 0);
    }

    [Fact]
    public void Frames_in_which_code_moves_static_colliders_allocate_nothing()
    {
        Entity cloud = null!;
        using var host = TestHost.Create(s =>
        {
            Ground(s);
            cloud = Sphere(s, "Cloud", new Vector3(-15, 6, 0), 1f, trigger: true);
            cloud.AddComponent<Drifter>();
            Box(s, "Lift", new Vector3(-15, 8, 0), new Vector3(1, 1, 1)).AddComponent<Drifter>();
            Ball(s, "Ball", new Vector3(0, 0.5f, 0));
        });
        host.RunSeconds(2, TestHost.Dt);

        // As above: the last of a few windows must be free of allocations once the runtime has settled.
        var perWindow = new List<long>();
        for (var window = 0; window < 4 && (perWindow.Count == 0 || perWindow[^1] > 0); window++)
        {
            // Here the whole frame is measured, not just the simulation's step, so the component
            // callbacks and the rest of the host must be free of allocations too.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunSeconds(1.5f, TestHost.Dt);
            perWindow.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(perWindow[^1] == 0, $"bytes allocated in each window: {string.Join(", ", perWindow)}");
        // Finding the cloud where it has drifted to shows that its moves were tracked, not skipped
        // to save allocations.
        Assert.Equal(["Cloud"], host.Engine.Physics.OverlapSphere(cloud.Transform.Position, 0.5f).Select(c => c.Entity.Name));
    }
}
