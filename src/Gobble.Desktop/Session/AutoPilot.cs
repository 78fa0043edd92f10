using System.Numerics;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Desktop.Session;

/// <summary>
/// A synthetic tester's finger: presses once to start the round, keeps the finger down and swipes sideways
/// whenever the run heading strays from the next checkpoint of the level route (then the finish), and lets go
/// when the round is over. The heading is the yaw of the player's heading reference, which swipes turn.
/// </summary>
public sealed class AutoPilot
{
    // Frames to wait after a scene loads, so the preloader's redirect and first frames have run.
    private const int SettleFrames = 20;
    private const float SwipeStep = 6f;
    private const float Deadband = 2f;
    private const float ReachDistance = 4f;

    private Scene? scene;
    private int sceneFrames;
    private int nextPoint;
    private float fingerX;
    private bool down;

    /// <summary>The pointer for the next frame of <paramref name="current"/>, on a screen of <paramref name="screen"/> pixels.</summary>
    public (bool Down, Vector2 Position) Next(Scene current, Vector2 screen)
    {
        if (current != scene)
        {
            scene = current;
            sceneFrames = 0;
            nextPoint = 0;
            fingerX = screen.X / 2f;
            down = false;
        }
        sceneFrames++;
        var y = screen.Y * 0.3f;

        var player = current.FindFirst<PlayerMove>();
        if (player is null || sceneFrames < SettleFrames || player.IsFinished)
        {
            down = false;
            return (false, new Vector2(fingerX, y));
        }
        if (!down)
        {
            down = true;
            return (true, new Vector2(fingerX, y));
        }
        if (player.IsReady) fingerX += SwipeStep * Steer(current, player);
        return (true, new Vector2(fingerX, y));
    }

    /// <summary>−1, 0 or 1: the swipe that turns the heading toward the aim point.</summary>
    private int Steer(Scene current, PlayerMove player)
    {
        var points = AimPoints(current);
        if (points.Count == 0) return 0;
        var position = player.Transform.Position;
        while (nextPoint < points.Count - 1 && Passed(position, points[nextPoint], points[nextPoint + 1])) nextPoint++;
        var aim = points[Math.Min(nextPoint, points.Count - 1)];

        var to = aim - position;
        if (to.X * to.X + to.Z * to.Z < 1e-4f) return 0;
        var wanted = MathF.Atan2(to.X, to.Z) / VectorMath.Deg2Rad;
        var heading = player.Target?.EulerAngles.Y ?? player.Transform.EulerAngles.Y;
        var error = Wrap(wanted - heading);
        if (MathF.Abs(error) < Deadband) return 0;
        // Near the dead band a swipe every other frame keeps the turn from overshooting.
        if (MathF.Abs(error) < Deadband * 2f && sceneFrames % 2 == 0) return 0;
        return error > 0 ? 1 : -1;
    }

    private static bool Passed(Vector3 position, Vector3 point, Vector3 following)
    {
        var flat = new Vector2(position.X - point.X, position.Z - point.Z);
        if (flat.Length() < ReachDistance) return true;
        var along = new Vector2(following.X - point.X, following.Z - point.Z);
        return Vector2.Dot(flat, along) > 0f;
    }

    private static List<Vector3> AimPoints(Scene current)
    {
        var points = new List<Vector3>();
        if (current.FindFirst<LevelRoute>() is { } route)
            foreach (var point in route.CheckPoints)
                if (!point.IsMissing()) points.Add(point.Position);
        if (current.FindFirst<Finish>() is { } finish) points.Add(finish.Transform.Position);
        return points;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
