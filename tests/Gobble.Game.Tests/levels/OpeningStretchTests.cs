/*
 * Measures the shipped levels' geometry by querying the physics world instead of playing rounds.
 * One test casts rays straight down along a line across each glass bridge to find the widest
 * unbroken strip of ground. The other moves a sphere the size of a runner along the straight line
 * each runner starts on and looks for losing colliders.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The shipped levels' first stretches: every runner gets a fair start, and the first levels an easy way round glass.</summary>
public class OpeningStretchTests
{
    /// <summary>
    /// Multiplied by a runner's speed to give the length of line to check: at speed 10 that is 30
    /// units.
    /// </summary>
    private const double FairSeconds = 3;
    // A runner's body at its starting size (1.6) is 0.8 in radius.
    private const float BodyRadius = 0.8f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_levels_leave_a_solid_lane_beside_every_glass_bridge(int level)
    {
        // Wide enough for a runner at its starting size with room either side.
        const float lane = 3.5f;
        using var run = new LevelRun(level);
        run.Seconds(0.1);
        var bridges = run.Scene.AllEntities().Where(e => e.Tag == "Glass").ToList();
        // Without this, a level where no entity carries the tag would pass with nothing measured.
        Assert.NotEmpty(bridges);
        foreach (var glass in bridges)
        {
            // Dropping Y keeps the sampling line level on a tilted bridge; normalizing afterwards
            // makes x count in world units.
            var across = glass.Transform.Right with { Y = 0 };
            across = Vector3.Normalize(across);
            var (widest, current) = (0f, 0f);
            // Across the bridge and a lane's width either side of it, clear of the next leg's bend.
            var reach = glass.Transform.LossyScale.X / 2f + 5.5f;
            for (var x = -reach; x <= reach; x += 0.25f)
            {
                var from = glass.Transform.Position + across * x + new Vector3(0, 2, 0);
                var solid = run.Host.Engine.Physics.Raycast(from, -Vector3.UnitY, 4f, out var hit) && hit.Entity.Tag == GameConstants.TagGround;
                // The ray runs from 2 units above the bridge's position to 2 below it. Glass, lava
                // or a gap resets the strip to zero, so only neighbouring samples add up: 14
                // ground hits in a row make 14 * 0.25 = 3.5, just enough for the lane.
                current = solid ? current + 0.25f : 0f;
                widest = MathF.Max(widest, current);
            }
            Assert.True(widest >= lane, $"level {level}: beside {glass.Name} the widest solid lane is {widest} units");
        }
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void No_losing_area_lies_on_a_runners_natural_line_in_its_first_three_seconds(int level)
    {
        using var run = new LevelRun(level);
        var physics = run.Host.Engine.Physics;
        var found = new List<Collider>();
        var blocked = new List<string>();
        var firstCheckpoint = run.Route.CheckPoints[0].Position;

        // The player's heading comes from the yaw of its Target, not from its own rotation. A yaw
        // of 0 points along +Z and 90 degrees along +X.
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, run.Player.Target!.EulerAngles.Y * VectorMath.Deg2Rad));
        var lines = new List<(string Name, Vector3 From, Vector3 Direction, float Length)>
        {
            ("Player", run.Player.Transform.Position, forward, (float)(run.Player.speed * FairSeconds)),
        };
        foreach (var bot in run.Scene.FindAll<Bot>())
        {
            var from = bot.Transform.Position;
            lines.Add((bot.Entity.Name, from, VectorMath.SafeNormalize((firstCheckpoint - from) with { Y = 0 }), (float)(bot.speed * FairSeconds)));
        }

        foreach (var (name, from, direction, length) in lines)
            for (var d = 0f; d <= length; d += 0.25f)
            {
                // With its centre raised by 0.6 and a radius of 0.8, the sphere reaches 0.2 below
                // the line, so low areas are met too.
                var at = from + direction * d + new Vector3(0, 0.6f, 0);
                physics.OverlapSphere(at, BodyRadius, found);
                foreach (var hit in found)
                    if (hit.Tag == GameConstants.TagLose)
                    {
                        blocked.Add($"{name} meets {hit.Entity.Name} {d:F1} units out");
                        // The break leaves only the loop over hits; setting d to the full length
                        // ends the walk as well, so each runner is reported at most once.
                        d = length;
                        break;
                    }
            }

        Assert.True(blocked.Count == 0, $"level {level}: " + string.Join("; ", blocked));
    }
}
