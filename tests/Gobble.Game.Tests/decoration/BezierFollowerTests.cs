/*
 * Runs a BezierFollower along three segments laid round a triangle and checks the segment order,
 * the position on the curve and what disabling and enabling does. Follower builds the routes and
 * the moving entity inside the TestHost scene callback. SegmentsRun then steps frames and
 * condenses routeToGo into the list of segments passed through.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class BezierFollowerTests
{
    // Three straight segments round a triangle, each with its control points off the z = 0 plane.
    private static readonly Vector2[] Corners = [new(0, 0), new(6, 0), new(3, 6)];

    private static BezierFollower Follower(Scene scene)
    {
        var routes = new Transform[3];
        for (var r = 0; r < 3; r++)
        {
            var route = scene.CreateEntity($"Route{r}");
            var from = Corners[r];
            var to = Corners[(r + 1) % 3];
            for (var i = 0; i < 4; i++)
            {
                // Control points at even thirds of a straight edge make a cubic Bezier linear in
                // t, so the point at t is Lerp(from, to, t). Their z runs from 5 to 8, so the zero
                // plane can't come from the routes.
                var p = Vector2.Lerp(from, to, i / 3f);
                scene.CreateEntity($"P{i}", route.Transform).Transform.Position = new Vector3(p, 5 + i);
            }
            routes[r] = route.Transform;
        }
        var hand = scene.CreateEntity("Hand");
        hand.Transform.Position = new Vector3(9, 9, 9);
        return hand.AddComponent<BezierFollower>(b => b.routes = routes);
    }

    private static List<int> SegmentsRun(TestHost game, BezierFollower follower, int frames)
    {
        var order = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            game.Frames();
            Assert.Equal(0f, follower.Transform.Position.Z);
            var running = follower.routeToGo;
            // Only a change of segment is added: 0, 0, 1, 1 gives [0, 1].
            if (order.Count == 0 || order[^1] != running) order.Add(running);
        }
        return order;
    }

    [Fact]
    public void Segments_run_in_order_and_loop_in_the_zero_plane()
    {
        BezierFollower? follower = null;
        using var game = new TestHost(scene => follower = Follower(scene));

        Assert.Equal([0, 1, 2, 0, 1], SegmentsRun(game, follower!, 230));
        // Along segment 1, the points lie between the second and third corners.
        while (follower!.tParam < 0.5f) game.Frames();
        var at = new Vector2(follower.Transform.Position.X, follower.Transform.Position.Y);
        // At tParam 0.5 the expected point is (4.5, 3), halfway from (6, 0) to (3, 6).
        Assert.True(Vector2.Distance(Vector2.Lerp(Corners[1], Corners[2], follower.tParam), at) < 1e-4f);
    }

    [Fact]
    public void Enabling_again_restarts_the_chain_from_its_first_segment()
    {
        BezierFollower? follower = null;
        using var game = new TestHost(scene => follower = Follower(scene));
        game.Frames(70);
        Assert.Equal(1, follower!.routeToGo);

        follower.Enabled = false;
        var parked = follower.Transform.Position;
        game.Frames(10);
        Assert.Equal(parked, follower.Transform.Position);
        follower.Enabled = true;
        // No frame has run since enabling, so the reset has to happen in the enabling itself.
        Assert.Equal((0, 0f), (follower.routeToGo, follower.tParam));

        Assert.Equal([0, 1], SegmentsRun(game, follower, 60));
    }
}
