/*
 * Looks for losing areas along the straight line each runner would take from its starting place,
 * without stepping the round itself. The player's line follows the heading of its target and each
 * bot's line points at the first checkpoint. Spheres the size of a body are tested along every
 * line, and all hits are gathered so that one failure names every blocked runner.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The shipped levels' first seconds: every runner gets a fair start.</summary>
public class OpeningStretchTests
{
    private const double FairSeconds = 3;
    // A runner's body at its starting size (1.6) is 0.8 in radius.
    private const float BodyRadius = 0.8f;

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void No_losing_area_lies_on_a_runners_natural_line_in_its_first_three_seconds(int level)
    {
        using var run = new LevelRun(level);
        var physics = run.Host.Engine.Physics;
        var found = new List<Collider>();
        var blocked = new List<string>();
        var firstCheckpoint = run.Route.CheckPoints[0].Position;

        // Only the target's yaw is used, which keeps the line level: a yaw of 0 gives +Z and 90
        // degrees gives +X.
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
                var at = from + direction * d + new Vector3(0, 0.6f, 0);
                physics.OverlapSphere(at, BodyRadius, found);
                foreach (var hit in found)
                    if (hit.Tag == GameConstants.TagLose)
                    {
                        blocked.Add($"{name} meets {hit.Entity.Name} {d:F1} units out");
                        // The break leaves only the loop over hits; moving d to the end stops the
                        // walk too, so each runner reports just its first obstacle.
                        d = length;
                        break;
                    }
            }

        Assert.True(blocked.Count == 0, $"level {level}: " + string.Join("; ", blocked));
    }
}
