/*
 * Follows an object along a closed chain of curve segments and checks the order of the segments,
 * the position on them, and what disabling, deactivating and enabling do to the chain. Follower
 * builds three routes round a triangle with control points spaced so that the expected position is
 * a plain linear interpolation. The tests then step the host frame by frame and read the
 * follower's segment index, its parameter and its position after each frame. Disabling lets the
 * running segment finish, deactivating the entity stops it at once, and enabling starts the chain
 * over.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class BezierFollowerTests
{
    // Three straight segments round a triangle, each with its control points off the z = 0 plane.
    private static readonly Vector2[] Corners = [new(0, 0), new(6, 0), new(3, 6)];

    /// <summary>
    /// The four control points lie at 0, 1/3, 2/3 and 1 of an edge, and a cubic curve with evenly
    /// spaced points runs along its chord at an even pace: on the first route x is 0, 2, 4, 6, so t
    /// = 0.5 gives x = 3. Their z of 5 to 8 must not show up in the follower.
    /// </summary>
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
                var p = Vector2.Lerp(from, to, i / 3f);
                scene.CreateEntity($"P{i}", route.Transform).Transform.Position = new Vector3(p, 5 + i);
            }
            routes[r] = route.Transform;
        }
        var hand = scene.CreateEntity("Hand");
        // Off the triangle and off the zero plane, so the z checks fail if the follower does not
        // place the hand itself.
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
            // A segment is noted only when it differs from the last one noted, so many frames on
            // one segment give a single entry.
            if (order.Count == 0 || order[^1] != running) order.Add(running);
        }
        return order;
    }

    [Fact]
    public void Segments_run_in_order_and_loop_in_the_zero_plane()
    {
        BezierFollower? follower = null;
        using var game = new TestHost(scene => follower = Follower(scene));

        // A second a segment: 4.6 s run all three, then the first again and part of the second.
        Assert.Equal([0, 1, 2, 0, 1], SegmentsRun(game, follower!, TestHost.FramesIn(4.6)));
        // Along segment 1, the points lie between the second and third corners.
        while (follower!.tParam < 0.5f) game.Frames();
        var at = new Vector2(follower.Transform.Position.X, follower.Transform.Position.Y);
        Assert.True(Vector2.Distance(Vector2.Lerp(Corners[1], Corners[2], follower.tParam), at) < 1e-4f);
    }

    private const float FrameTime = FramePacer.GameFrameTime;

    /// <summary>What the follower shows after each of <paramref name="frames"/> game frames.</summary>
    private static List<(int Route, float T, Vector3 At)> Trace(TestHost game, BezierFollower follower, int frames)
    {
        var trace = new List<(int, float, Vector3)>();
        for (var i = 0; i < frames; i++)
        {
            game.Frames(1, FrameTime);
            trace.Add((follower.routeToGo, follower.tParam, follower.Transform.Position));
        }
        return trace;
    }

    [Fact]
    public void A_disabled_follower_finishes_its_segment_and_starts_no_other()
    {
        BezierFollower? follower = null;
        using var game = new TestHost(scene => follower = Follower(scene));
        while (follower!.routeToGo != 1 || follower.tParam < 0.3f) game.Frames(1, FrameTime);

        follower.Enabled = false;
        var trace = Trace(game, follower, 150);

        var running = trace.TakeWhile(s => s.Route == 1).ToList();
        // The upper bound of 149 leaves at least one of the 150 frames for the state after the
        // segment's end, so the last check below has something to test.
        Assert.InRange(running.Count, 30, 149);
        Assert.All(running.Zip(running.Skip(1)), p => Assert.True(p.Second.T > p.First.T, "the segment goes on"));
        var end = running[^1];
        // The last frame may carry t a little past 1. Interpolation is not clamped and goes on
        // along the same line, so the position can still be compared at end.T.
        Assert.True(end.T >= 1f);
        Assert.True(Vector2.Distance(Vector2.Lerp(Corners[1], Corners[2], end.T), new Vector2(end.At.X, end.At.Y)) < 1e-4f);
        // The index already points to the next segment with t at 0, but the position stays at the
        // old segment's end: the next one is queued and not run.
        Assert.All(trace.Skip(running.Count), s => Assert.Equal((2, 0f, end.At), s));
    }

    [Fact]
    public void A_deactivated_follower_stops_where_it_is()
    {
        BezierFollower? follower = null;
        using var game = new TestHost(scene => follower = Follower(scene));
        game.Frames(70, FrameTime);
        var (route, t, at) = (follower!.routeToGo, follower.tParam, follower.Transform.Position);

        follower.Entity.SetActive(false);
        game.Frames(90, FrameTime);

        Assert.Equal((route, t, at), (follower.routeToGo, follower.tParam, follower.Transform.Position));
    }

    // Enabled again in the frame it was disabled, while the old segment still runs, or after it has ended: one
    // chain, from the start.
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(60)]
    public void Enabling_again_restarts_the_chain_from_its_first_segment_as_a_fresh_follower_runs_it(int framesDisabled)
    {
        BezierFollower? follower = null;
        using var game = new TestHost(scene => follower = Follower(scene));
        var fresh = Trace(game, follower!, 90);
        // Makes sure the 90 frames of the pattern reach past the first segment, so that the
        // comparison also covers a change of segment.
        Assert.Equal(1, follower!.routeToGo);

        follower.Enabled = false;
        game.Frames(framesDisabled, FrameTime);
        follower.Enabled = true;
        // Checked before any frame has run, so enabling itself has to reset the index and t.
        Assert.Equal((0, 0f), (follower.routeToGo, follower.tParam));

        // Equality is exact, which works because both traces use the same frame time. A leftover
        // chain from before the disabling would move the follower twice and break it.
        Assert.Equal(fresh, Trace(game, follower, 90));
    }
}
