using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>
/// Steers like a careful tester: follows the route (from the player's start through every checkpoint)
/// toward a point a little ahead on it, in the lane that is clear of losing areas and holds the most
/// food, and swipes until the camera's yaw points there.
/// </summary>
public sealed class Tester
{
    private const float LookAhead = 11f;
    private static readonly float[] Lanes = [-4.5f, -3f, -1.5f, 0f, 1.5f, 3f, 4.5f];

    private List<Vector2>? path;
    private int segment;
    private float lane;
    private int frame;

    public float Heading { get; private set; }

    /// <summary>How far to move the held finger this frame.</summary>
    public Vector2 FingerStep(LevelRun run)
    {
        var position = Flat(run.Player.Transform.Position);
        path ??= [position, .. run.Route.CheckPoints.Select(p => Flat(p.Position))];
        var (along, _) = Project(position);
        var radius = 0.5f * run.Eater.Size;
        var food = run.Scene.FindAll<Food>().Where(f => f.Transform.Parent?.Entity.GetComponent<FoodMagnet>() is null)
            .Select(f => Flat(f.Transform.Position)).ToList();

        var bestScore = float.NegativeInfinity;
        var bestAim = position;
        var bestLane = lane;
        foreach (var candidate in Lanes)
        {
            var aim = PointAt(along + LookAhead, candidate);
            var score = -MathF.Abs(candidate - lane) * 1.5f - MathF.Abs(candidate) * 0.8f;
            var to = aim - position;
            var length = to.Length();
            for (var s = 0.5f; s <= length; s += 0.75f)
            {
                var p = position + to * (s / length);
                if (run.InHazard(new Vector3(p.X, 0.5f, p.Y), radius + 0.4f)) { score -= 1000f; break; }
            }
            // The lane itself must stay clear a little beyond the aim too, so a lane over the lava is taken in time.
            for (var s = 2f; s <= LookAhead + 6f; s += 1f)
                if (run.InHazard(Vector3FromFlat(PointAt(along + s, candidate)), radius + 0.4f)) { score -= 500f; break; }
            score += food.Count(f => DistanceToSegment(f, position, aim) < radius + 0.6f) * 3f;
            if (score > bestScore) { bestScore = score; bestAim = aim; bestLane = candidate; }
        }
        lane = bestLane;
        var toAim = bestAim - position;
        Heading = MathF.Atan2(toAim.X, toAim.Y) / VectorMath.Deg2Rad;

        // Swipe sideways in proportion to the error (a finger moved diagonally turns the view less),
        // wiggling up and down so the finger stays on the screen.
        var error = Wrap(Heading - run.Camera.RotY);
        frame++;
        return MathF.Abs(error) < 0.5f ? Vector2.Zero : new Vector2(Math.Clamp(error, -12f, 12f), frame % 2 == 0 ? 3f : -3f);
    }

    private (float Along, int Segment) Project(Vector2 p)
    {
        // Move on to the next leg once the runner is nearer to it than to this one: it has taken the turn.
        while (segment < path!.Count - 2 && SegmentDistance(p, segment + 1) < SegmentDistance(p, segment)) segment++;
        var start = 0f;
        for (var i = 0; i < segment; i++) start += Vector2.Distance(path[i], path[i + 1]);
        var (s0, s1) = (path[segment], path[segment + 1]);
        var along = Math.Clamp(Vector2.Dot(p - s0, Vector2.Normalize(s1 - s0)), 0f, Vector2.Distance(s0, s1));
        return (start + along, segment);
    }

    private float SegmentDistance(Vector2 p, int i) => DistanceToSegment(p, path![i], path[i + 1]);

    private Vector2 PointAt(float along, float lateral)
    {
        for (var i = 0; i < path!.Count - 1; i++)
        {
            var (a, b) = (path[i], path[i + 1]);
            var len = Vector2.Distance(a, b);
            var d = (b - a) / len;
            if (along <= len || i == path.Count - 2)
                return a + d * along + new Vector2(d.Y, -d.X) * lateral;
            along -= len;
        }
        return path[^1];
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector3 Vector3FromFlat(Vector2 p) => new(p.X, 0.5f, p.Y);

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }
}
