/*
 * Checks the joints between components, the physics world and the frame loop. Two tests follow the
 * internal proxies that stand for colliders and bodies in the world as their components are
 * switched off, destroyed or brought back. One swaps in a simulation that only records its calls,
 * to show what the frame loop asks of it and in which order. The last checks that components and
 * the engine share one query object.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Engine.Tests.PhysicsFixture;

namespace Gobble.Engine.Tests;

public class WorldSeamTests
{
    /// <summary>
    /// Moves nothing and writes each call down as text, so a test can compare the whole sequence,
    /// steps and scene changes together.
    /// </summary>
    private sealed class RecordingSimulation : IPhysicsSimulation
    {
        public List<string> Calls { get; } = [];

        public void Step(Scene scene, float dt) => Calls.Add($"step {scene.Name} {dt}");

        public void OnSceneChanged(Scene scene) => Calls.Add($"scene {scene.Name}");
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_collider_that_leaves_takes_its_proxy_out_of_the_world_and_a_return_gets_a_new_one(string how)
    {
        // Frames of one physics step each: the world takes a collider's changes in at a step.
        Entity food = null!;
        using var host = TestHost.Create(s =>
        {
            Ground(s);
            food = Sphere(s, "Food", new Vector3(3, 0.5f, 0), 0.3f, trigger: true);
        });
        host.RunFrame(TestHost.StepFrame);
        var world = host.Engine.PhysicsWorld;
        var collider = food.GetComponent<SphereCollider>()!;
        // Kept in a local because the collider drops its reference on leaving, and the old proxy
        // is examined afterwards.
        var proxy = collider.proxy;
        Assert.NotNull(proxy);
        Assert.Equal(2, world.ColliderCount);

        switch (how)
        {
            case "disable": collider.Enabled = false; break;
            case "deactivate": food.SetActive(false); break;
            default: food.Destroy(); break;
        }
        host.RunFrame(TestHost.StepFrame);

        Assert.Null(collider.proxy);
        Assert.Equal(1, world.ColliderCount);
        // The retired proxy must also let go of its shape, not just be forgotten by the collider.
        Assert.Null(proxy.Shape);
        // The mask leaves out the ground, which a sphere of radius 1 around y = 0.5 would
        // otherwise touch.
        Assert.Empty(host.Engine.Physics.OverlapSphere(food.Transform.Position, 1f, 1 << 0));
        if (how == "destroy") return;

        if (how == "disable") collider.Enabled = true;
        else food.SetActive(true);

        // No frame has run since the return, so the new proxy is made at once. It is a different
        // object but carries the old serial.
        Assert.NotNull(collider.proxy);
        Assert.NotSame(proxy, collider.proxy);
        Assert.Equal(proxy.Serial, collider.proxy.Serial);
        Assert.Equal(["Food"], host.Engine.Physics.OverlapSphere(food.Transform.Position, 1f, 1 << 0).Select(c => c.Entity.Name));
    }

    [Fact]
    public void A_disabled_body_drops_its_proxy_and_its_collider_stays_behind_as_a_static()
    {
        // Frames of one physics step each: the world takes a collider's changes in at a step.
        Entity ball = null!;
        using var host = TestHost.Create(s => { Ground(s); ball = Ball(s, "Ball", new Vector3(0, 3, 0)); });
        host.RunFrame(TestHost.StepFrame);
        var body = ball.GetComponent<PhysicsBody>()!;
        var collider = ball.GetComponent<SphereCollider>()!;
        Assert.NotNull(body.proxy);
        Assert.True(collider.IsAttached);

        body.Enabled = false;
        host.RunFrame(TestHost.StepFrame);
        // Taken after the step that saw the body disabled. Ten further steps must not move the
        // ball, although it hangs in the air.
        var at = ball.Transform.Position;
        host.RunFrames(10, TestHost.StepFrame);

        Assert.Null(body.proxy);
        Assert.False(collider.IsAttached);
        Assert.NotNull(collider.proxy?.StaticBody);
        Assert.Equal(at, ball.Transform.Position);
        // Ground and ball: the collider changed from carried to static without being lost or
        // counted twice.
        Assert.Equal(2, host.Engine.PhysicsWorld.ColliderCount);
    }

    [Fact]
    public void A_replaced_simulation_is_what_the_frame_loop_steps_while_queries_still_see_the_colliders()
    {
        Entity ball = null!;
        // The empty second builder provides the scene that Load(1) switches to.
        using var host = TestHost.Create(s => { Ground(s); ball = Ball(s, "Ball", new Vector3(0, 3, 0)); }, _ => { });
        var simulation = new RecordingSimulation();
        host.Engine.Simulation = simulation;
        var stepsBefore = host.Engine.Time.PhysicsStepCount;

        host.RunFrames(5, TestHost.Dt);
        host.Engine.Scenes.Load(1);
        host.RunFrame(TestHost.Dt);

        // The number of steps is read from the engine's own counter, since the frame that loads
        // the scene may or may not include one.
        var steps = (int)(host.Engine.Time.PhysicsStepCount - stepsBefore);
        Assert.InRange(steps, 5, 6);
        // The steps all name Scene0 and come before the scene change. The step length is formatted
        // the same way as in the recorder, so the strings can match exactly.
        string[] expected = [.. Enumerable.Repeat($"step Scene0 {Time.PhysicsStep}", steps), "scene Scene1"];
        Assert.Equal(expected, simulation.Calls);
        // The recorder applies no gravity, so the ball stays where it was placed.
        Assert.Equal(new Vector3(0, 3, 0), ball.Transform.Position);
    }

    [Fact]
    public void Components_and_the_engine_query_the_same_surface()
    {
        Component probe = null!;
        using var host = TestHost.Create(s => { Ground(s); probe = s.CreateEntity("Probe").AddComponent<ContactLog>(); });

        Assert.Same(host.Engine.Physics, probe.Physics);
        Assert.Same(host.Engine.PhysicsWorld.Queries, probe.Physics);
        Assert.True(probe.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Ground", hit.Entity.Name);
    }
}
