/*
 * Checks that physics survives a NaN or infinite position or velocity written by code. Each row of
 * the fault table pairs the word expected in the log with an action that spoils a resting ball.
 * The test runs on after the fault, then reads the log, the spoiled ball and a second, untouched
 * ball.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Engine.Tests.PhysicsFixture;

namespace Gobble.Engine.Tests;

public class NonFiniteTests
{
    public static TheoryData<string, Action<Entity>> Faults => new()
    {
        { "position", ball => ball.Transform.Position = new Vector3(float.NaN, 1, 0) },
        { "position", ball => ball.Transform.Position = new Vector3(0, float.PositiveInfinity, 0) },
        { "velocity", ball => ball.GetComponent<PhysicsBody>()!.Velocity = new Vector3(float.NaN, 0, 0) },
        { "velocity", ball => ball.GetComponent<PhysicsBody>()!.Velocity = new Vector3(0, 0, float.NegativeInfinity) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_non_finite_pose_or_velocity_is_refused_once_by_name_and_the_frames_go_on(string what, Action<Entity> spoil)
    {
        Entity ball = null!, other = null!;
        using var host = TestHost.Create(s => { Ground(s); ball = Ball(s, "Ball", new Vector3(0, 0.5f, 0)); other = Ball(s, "Other", new Vector3(5, 3, 0)); });
        host.RunSeconds(0.5, TestHost.Dt);
        var before = ball.Transform.Position;

        spoil(ball);
        host.RunFrames(30, TestHost.Dt);

        // Thirty frames follow the fault, so a single error means the refusal isn't repeated on
        // each step.
        var error = Assert.Single(host.Logs.Messages(LogLevel.Error));
        Assert.Contains("'Ball'", error);
        Assert.Contains($"non-finite {what}", error);
        Assert.Equal(before.X, ball.Transform.Position.X, 0.01f);
        Assert.True(float.IsFinite(ball.Transform.Position.Y) && float.IsFinite(ball.GetComponent<PhysicsBody>()!.Velocity.Length()));
        // Other started at y = 3, so lying at its radius shows the fault didn't stop the world for
        // its neighbours.
        Assert.Equal(0.5f, other.Transform.Position.Y, 0.03f);
    }
}
