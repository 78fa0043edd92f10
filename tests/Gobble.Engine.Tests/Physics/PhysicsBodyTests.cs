/*
 * Checks how a PhysicsBody moves under gravity, under a velocity set by code and under a position
 * written by code. Each test builds a small scene with the PhysicsFixture helpers, runs frames
 * through TestHost and reads the entity's transform. Expected distances come from the number of
 * physics steps that really ran, not from the number of frames.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Engine.Tests.PhysicsFixture;

namespace Gobble.Engine.Tests;

public class PhysicsBodyTests
{
    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_the_ground()
    {
        Entity ball = null!;
        using var host = TestHost.Create(s => { Ground(s); ball = Ball(s, "Ball", new Vector3(0, 3, 0)); });

        host.RunFrames(10, TestHost.Dt);
        Assert.InRange(ball.Transform.Position.Y, 0.6f, 2.9f);

        host.RunSeconds(3, TestHost.Dt);
        // The ground's top is at y = 0 and the ball's radius is 0.5, so its centre rests at 0.5.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, ball.GetComponent<PhysicsBody>()!.Velocity.Y, 0.05f);

        // A body at rest never falls asleep: a velocity set now still moves it.
        ball.GetComponent<PhysicsBody>()!.Velocity = new Vector3(2, 0, 0);
        var stepsBefore = host.Engine.Time.PhysicsStepCount;
        host.RunFrames(10, TestHost.Dt);
        Assert.Equal(2f * Time.PhysicsStep * (host.Engine.Time.PhysicsStepCount - stepsBefore), ball.Transform.Position.X, 0.02f);
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(-2f, 2f)]
    public void A_velocity_set_every_step_moves_the_body_by_velocity_times_the_step_on_frictionless_ground(float vx, float vz)
    {
        Entity ball = null!;
        using var host = TestHost.Create(s => { Ground(s); ball = Ball(s, "Ball", new Vector3(0, 0.5f, 0)); });
        // The ball settles first, so that landing does not disturb the measured walk.
        host.RunSeconds(0.5, TestHost.Dt);
        ball.AddComponent<Walker>(w => w.velocity = new Vector3(vx, 0, vz));
        // One frame with the Walker in place comes before the start is taken, so the measured
        // steps have its velocity from the first.
        host.RunFrame(TestHost.Dt);
        var start = ball.Transform.Position;
        var stepsBefore = host.Engine.Time.PhysicsStepCount;

        host.RunFrames(60, TestHost.Dt);

        var moved = ball.Transform.Position - start;
        var steps = host.Engine.Time.PhysicsStepCount - stepsBefore;
        Assert.Equal(vx * Time.PhysicsStep * steps, moved.X, 0.01f);
        Assert.Equal(vz * Time.PhysicsStep * steps, moved.Z, 0.01f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void Without_gravity_a_body_keeps_its_height_and_a_position_written_by_code_moves_it()
    {
        Entity ball = null!;
        using var host = TestHost.Create(s => ball = Ball(s, "Ball", new Vector3(0, 5, 0), gravity: false));

        host.RunSeconds(1, TestHost.Dt);
        Assert.Equal(5f, ball.Transform.Position.Y, 1e-4f);

        ball.Transform.Position = new Vector3(7, 2, 0);
        host.RunFrames(5, TestHost.Dt);
        Assert.Equal(new Vector3(7, 2, 0), ball.Transform.Position);
        // The ray comes down on the new place, which shows that the collider followed the
        // transform.
        Assert.True(host.Engine.Physics.Raycast(new Vector3(7, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(ball, hit.Entity);
    }
}
