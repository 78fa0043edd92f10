/*
 * Projects points of the world through the game camera onto a portrait screen and checks what a
 * player could see there. Tests that read the view first submit an input frame with the screen
 * size, run some frames, and then take the camera from RefreshDrawList. ScreenBox gives the
 * rectangle a body covers, and InView tells whether a point shows below the HUD. Along and PointAt
 * turn a position into a distance along the route and back, so that "ahead" follows the bends.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>What the shipped levels' cameras show: the track ahead above the runner, and the runner itself.</summary>
public class ViewAheadTests
{
    /// <summary>
    /// In pixels, with Y counted upwards: the HUD's band is cut off by capping Y at 960 * 0.92 =
    /// 883.2.
    /// </summary>
    private static readonly Vector2 Screen = new(540f, 960f);

    /// <summary>The screen rectangle that the meshes under <paramref name="root"/> cover, as drawn.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenBox(Entity root, CameraView view)
    {
        // The box starts inside out, so if no solid mesh is found it contains no point and
        // overlaps nothing.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var mesh in MeshesUnder(root))
        {
            // What hides the track: solid meshes.
            if (!mesh.Entity.ActiveInHierarchy || mesh.EffectiveColor.A < 0.9f) continue;
            foreach (var point in Outline(mesh))
            {
                // The depth is dropped, so the box is meaningful only for meshes in front of the
                // camera.
                var (pixel, _) = view.Project(Vector3.Transform(point, mesh.RenderMatrix), Screen);
                min = Vector2.Min(min, pixel);
                max = Vector2.Max(max, pixel);
            }
        }
        return (min, max);
    }

    /// <summary>Points on the mesh's surface in its own space: a round body's ellipsoid, any other's box corners.</summary>
    private static IEnumerable<Vector3> Outline(MeshRenderer mesh)
    {
        var half = mesh.size / 2f;
        if (mesh.primitive == PrimitiveKind.Sphere)
        {
            // Steps of 15 degrees both ways, from pole to pole and all the way round: 13 * 24 =
            // 312 points. The corners of a ball's box lie well outside the ball and would make it
            // cover too much of the screen.
            for (var lat = -6; lat <= 6; lat++)
                for (var lon = 0; lon < 24; lon++)
                {
                    var a = lat * MathF.PI / 12f;
                    var b = lon * MathF.Tau / 24f;
                    yield return new Vector3(MathF.Cos(a) * MathF.Sin(b), MathF.Sin(a), MathF.Cos(a) * MathF.Cos(b)) * half;
                }
            yield break;
        }
        // Each of the three bits of i picks a side on one axis: i = 5, binary 101, gives +X, -Y,
        // +Z.
        for (var i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
    }

    private static IEnumerable<MeshRenderer> MeshesUnder(Entity entity)
    {
        foreach (var mesh in entity.GetComponents<MeshRenderer>()) yield return mesh;
        foreach (var child in entity.Transform.Children)
            foreach (var mesh in MeshesUnder(child.Entity)) yield return mesh;
    }

    /// <summary>
    /// A point on the edge counts as inside, whereas Overlap below does not count boxes that merely
    /// touch.
    /// </summary>
    private static bool Inside(Vector2 p, (Vector2 Min, Vector2 Max) box) =>
        p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y;

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// Pairs each shipped level with each size, so two sizes give two test cases per level.
    /// </summary>
    public static TheoryData<int, float> LevelsAndSizes(float[] sizes)
    {
        var data = new TheoryData<int, float>();
        foreach (var level in ShippedLevels.All)
            foreach (var size in sizes)
                data.Add(level, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSizes), new[] { 1f, 2f })]
    public void The_track_10_to_20_units_ahead_shows_above_a_runner_of_any_size(int level, float size) => TrackAheadShows(level, size, 10f, 20f);

    // A giant solid body (size 4, where the camera has long stopped pulling back) covers the nearest stretch; what
    // a runner at full speed meets in a second and a half or more, counted from its front, still shows.
    [Theory]
    [MemberData(nameof(LevelsAndSizes), new[] { 4f })]
    public void The_track_a_second_and_a_half_ahead_of_a_solid_giant_runner_shows(int level, float size) =>
        TrackAheadShows(level, size, 1.5f * 10f + size / 2f, 25f);

    /// <summary>
    /// The range is counted from the runner's centre and checked at each whole unit from its start.
    /// The giant's case begins at 1.5 * 10 + 4 / 2 = 17, which puts its front 15 units away, and
    /// ends at 25.
    /// </summary>
    private static void TrackAheadShows(int level, float size, float from, float to)
    {
        using var run = new LevelRun(level);
        run.Host.Engine.Input.Submit(new InputFrame { ScreenSize = Screen });
        // The food count that makes this the runner's settled size.
        var food = Math.Max(1, (int)MathF.Round((size - 1f) / FoodEater.MaxSizeMultiplier * FoodEater.MAX_FOOD_COUNT));
        // Size 1 works out to 0 food, and a runner without food loses as starved, so the count is
        // kept at 1 or more.
        Stage.SetFood(run.Eater, food);
        // The food only decides which size the runner settles at; setting the field too gives it
        // that size at once.
        Stage.SetField(run.Eater, "size", size);
        run.Step(Vector2.Zero);
        run.Seconds(1.2);

        var view = run.Host.Engine.RefreshDrawList().Camera;
        var runner = run.Player.Entity;
        // Only the "Visual" child is measured, so the marker over the player does not enlarge the
        // box.
        var box = ScreenBox(runner.Transform.Find("Visual")!.Entity, view);
        var forward = runner.Transform.Forward with { Y = 0 };
        forward = Vector3.Normalize(forward);
        var hidden = new List<string>();
        for (var d = from; d <= to; d += 1f)
        {
            var point = (runner.Transform.Position + forward * d) with { Y = 0 };
            var (pixel, depth) = view.Project(point, Screen);
            // A point behind the camera counts as hidden. The box is wider than a round body's
            // outline, so a point just off the body near a corner of the box is counted as hidden
            // too.
            if (depth <= 0f || Inside(pixel, box)) hidden.Add($"{d} ahead at {pixel}");
        }

        Assert.True(hidden.Count == 0, $"level {level}, size {run.Eater.Size:F2}: runner box {box.Min}-{box.Max} hides " + string.Join(", ", hidden));
    }

    // The HUD's band at the top of the portrait screen: the track ahead must show below it.
    private const float HudShare = 0.08f;
    // At full speed a hazard must be in view this long before the runner's front reaches it.
    private const float WarningSeconds = 1.5f;

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void Every_hazard_and_the_way_on_show_below_the_HUD_a_second_and_a_half_ahead_also_in_turns(int level)
    {
        using var run = new LevelRun(level);
        run.Host.Engine.Input.Submit(new InputFrame { ScreenSize = Screen });
        // The route starts where the player stands and runs through the checkpoints, all at height
        // 0, so distances along it are horizontal.
        var route = new List<Vector3> { run.Player.Transform.Position with { Y = 0 } };
        foreach (var checkpoint in run.Route.CheckPoints) route.Add(checkpoint.Position with { Y = 0 });
        var spikes = run.Scene.FindAll<Hazard>().Where(h => h.cause == LoseCause.Spikes).Select(h => h.Transform.Position with { Y = 0 }).ToList();
        var pilot = new Tester();
        var missed = new List<string>();
        run.Step(Vector2.Zero);
        for (var frame = 0; run.Result == RoundResult.None && run.Clock < 90; frame++)
        {
            run.Step(pilot.FingerStep(run));
            // The round advances every frame, but only each fifth one is examined.
            if (frame % 5 != 0) continue;
            var view = run.Host.Engine.RefreshDrawList().Camera;
            var at = run.Player.Transform.Position with { Y = 0 };
            var along = Along(route, at);
            // Measured from the runner's centre, so half its size is added to reach from its
            // front: speed 10 and size 1.6 give 15 + 0.8 = 15.8 units.
            var reach = run.Player.speed * WarningSeconds + run.Eater.Size / 2f;
            // The way on: the route's centre line, round the corner too.
            for (var d = 2f; d <= reach; d += 1f)
                if (!InView(view, PointAt(route, along + d)))
                    missed.Add($"t={run.Clock:F1} route {d} ahead");
            foreach (var spike in spikes)
            {
                // Negative once the runner has passed the spikes. The condition below also leaves
                // out spikes 8 units or more from the route, whose nearest point on it says little
                // about when a runner would meet them.
                var ahead = Along(route, spike) - along;
                if (ahead > 0f && ahead <= reach && Vector3.Distance(spike, PointAt(route, Along(route, spike))) < 8f && !InView(view, spike))
                    missed.Add($"t={run.Clock:F1} spikes at {spike} {ahead:F1} ahead");
            }
        }
        // The count covers every miss, but the message lists only the first twelve to stay
        // readable.
        Assert.True(missed.Count == 0, $"level {level}: {missed.Count} misses: " + string.Join("; ", missed.Take(12)));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void A_runner_that_has_not_begun_to_turn_sees_the_way_on_well_inside_the_screen_before_each_bend(int level)
    {
        // Far enough out that a person has a second and a half to see the bend and start the drag.
        const float before = 25f;
        // A share of the screen's width: 5% of 540 is 27 pixels, so a point must lie between 27
        // and 513.
        const float sideMargin = 0.05f;
        // Through the bend and a few units into the next leg.
        const float past = 12f;
        using var run = new LevelRun(level);
        run.Host.Engine.Input.Submit(new InputFrame { ScreenSize = Screen });
        var corners = new List<Vector3> { run.Player.Transform.Position with { Y = 0 } };
        foreach (var checkpoint in run.Route.CheckPoints) corners.Add(checkpoint.Position with { Y = 0 });
        var missed = new List<string>();
        // The first and last points are skipped because a bend needs a leg on both sides.
        for (var k = 1; k < corners.Count - 1; k++)
        {
            var inward = Vector3.Normalize(corners[k] - corners[k - 1]);
            var outward = Vector3.Normalize(corners[k + 1] - corners[k]);
            // The runner still on the leg's centre line, heading straight on, with the camera settled behind it.
            run.Player.Transform.Position = corners[k] - inward * before + new Vector3(0, 0.02f, 0);
            // Yaw 0 faces +Z, hence X before Z: a leg along +X gives 90 degrees. The heading is
            // written straight into the camera's field because nobody steers here.
            Stage.SetField(run.Camera, "_rotY", MathF.Atan2(inward.X, inward.Z) / VectorMath.Deg2Rad);
            // Frames must run before the view is read, so that the camera can follow the runner to
            // its new place and heading.
            run.Seconds(1.5);
            var view = run.Host.Engine.RefreshDrawList().Camera;
            for (var d = 0f; d <= past; d += 1f)
            {
                var (pixel, depth) = view.Project(corners[k] + outward * d, Screen);
                var inside = depth > 0f && pixel.X >= Screen.X * sideMargin && pixel.X <= Screen.X * (1f - sideMargin) && pixel.Y <= Screen.Y * (1f - HudShare);
                if (!inside) missed.Add($"bend {k}: {d} past its centre at {pixel}");
            }
        }
        Assert.True(missed.Count == 0, $"level {level}: " + string.Join("; ", missed));
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void No_prop_out_beyond_the_lava_rises_to_the_tracks_height_where_it_could_pass_for_an_obstacle(int level)
    {
        using var run = new LevelRun(level);
        run.Seconds(0.1);
        var tall = new List<string>();
        foreach (var prop in run.Scene.Find("Scenery")!.Transform.Children)
        {
            // A prop without IdleBob adds nothing. With it, the amplitude is added to the drawn
            // height: a mesh reaching -0.5 with an amplitude of 0.6 counts as 0.1 and fails.
            var bob = prop.Entity.GetComponent<IdleBob>()?.amplitude ?? 0f;
            foreach (var mesh in MeshesUnder(prop.Entity))
                foreach (var point in Outline(mesh))
                {
                    var top = Vector3.Transform(point, mesh.RenderMatrix).Y + bob;
                    // The break leaves only this mesh's points, so a mesh is named once, with the
                    // first point found too high.
                    if (top >= 0f) { tall.Add($"{prop.Entity.Name}/{mesh.Entity.Name} reaches {top:F2}"); break; }
                }
        }
        Assert.True(tall.Count == 0, $"level {level}: " + string.Join(", ", tall));
    }

    private static bool InView(CameraView view, Vector3 point)
    {
        var (pixel, depth) = view.Project(point, Screen);
        // The depth must be tested as well, since a point behind the camera can still project to a
        // pixel within the screen.
        return depth > 0f && pixel.X >= 0f && pixel.X <= Screen.X && pixel.Y >= 0f && pixel.Y <= Screen.Y * (1f - HudShare);
    }

    /// <summary>How far along the route polyline the point nearest to <paramref name="p"/> lies.</summary>
    private static float Along(List<Vector3> route, Vector3 p)
    {
        var best = float.MaxValue;
        var bestAlong = 0f;
        var start = 0f;
        for (var i = 0; i < route.Count - 1; i++)
        {
            var ab = route[i + 1] - route[i];
            var length = ab.Length();
            // Projects p onto the leg, held between its two ends. For a leg from (0,0,0) to
            // (10,0,0) and p at (4,0,3), t is 40 / 100 = 0.4, the distance 3 and the way along 4.
            // Two neighbouring route points must not coincide, or the division is by zero.
            var t = Math.Clamp(Vector3.Dot(p - route[i], ab) / (length * length), 0f, 1f);
            var distance = Vector3.Distance(p, route[i] + ab * t);
            if (distance < best) { best = distance; bestAlong = start + t * length; }
            start += length;
        }
        return bestAlong;
    }

    private static Vector3 PointAt(List<Vector3> route, float along)
    {
        for (var i = 0; i < route.Count - 1; i++)
        {
            var length = Vector3.Distance(route[i], route[i + 1]);
            // On legs of 10 and 5, along = 12 leaves 2 for the second leg, 0.4 of its length. A
            // distance beyond the route's end stays on the last leg and is capped at its end
            // point.
            if (along <= length || i == route.Count - 2) return Vector3.Lerp(route[i], route[i + 1], Math.Min(along / length, 1f));
            along -= length;
        }
        // Reached only when the route is a single point and the loop has no leg to walk.
        return route[^1];
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void At_the_start_no_rival_covers_the_player_and_the_player_is_marked(int level)
    {
        using var run = new LevelRun(level);
        run.Host.Engine.Input.Submit(new InputFrame { ScreenSize = Screen });
        run.Seconds(0.1);

        var view = run.Host.Engine.RefreshDrawList().Camera;
        // The player is measured by its body alone, but each rival by all its solid meshes, so
        // anything solid a rival carries counts as covering.
        var player = ScreenBox(run.Player.Entity.Transform.Find("Visual")!.Entity, view);
        foreach (var bot in run.Scene.FindAll<Bot>())
            Assert.False(Overlap(player, ScreenBox(bot.Entity, view)), $"level {level}: {bot.Entity.Name} covers the player");

        var marker = run.Player.Entity.Transform.Find("YouMarker");
        Assert.True(marker is not null && marker.Entity.ActiveInHierarchy, $"level {level}: the player has no marker");
    }
}
