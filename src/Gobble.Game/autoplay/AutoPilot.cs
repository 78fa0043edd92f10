using System.Numerics;
using System.Runtime.CompilerServices;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A synthetic tester's finger: presses once to start the round, keeps the finger down and swipes sideways
/// whenever the run heading strays from where it wants to go, and lets go when the round is over. It heads for
/// the next checkpoint of the level route (then the finish), but like a sensible player it bends its path
/// toward food, keeps to solid track where it can and never runs into a losing area or off the track.
/// The heading is the yaw of the player's heading reference, which swipes turn. It may be asked once per drawn
/// frame, with any number of game frames between asks: its finger moves by game frames, so it swipes as fast
/// per wall second at any drawing rate.
/// </summary>
public sealed class AutoPilot : IAutoplayFinger
{
    // Frames to wait after a scene loads, so the preloader's redirect and first frames have run.
    private const int SettleFrames = 20;
    private const float SwipeStep = 6f;
    private const float Deadband = 2f;
    private const float ReachDistance = 4f;
    private const int HeadingTries = 24;
    private const float HeadingStep = 5f;
    private const float LookStep = 1.5f;
    private const float LookAhead = 9f;

    private readonly List<Collider> nearby = [];
    private readonly List<Vector3> food = [];
    private readonly List<Food> foodItems = [];
    private readonly List<Vector3> aimPoints = [];

    // What this ask's walk of the scene found: what FindFirst would give for each, and FindAll for the food.
    private PlayerMove? seenPlayer;
    private LevelRoute? seenRoute;
    private Finish? seenFinish;
    private readonly Type?[] kindTypes = new Type?[64];
    private readonly SeenKind[] kinds = new SeenKind[64];

    private Scene? scene;
    private int sceneStartFrame;
    private int sceneFrames;
    private int nextPoint;
    private Vector3 start;
    private float fingerX;
    private float lastChoice;
    private bool down;

    /// <summary>The pointer for the next frame of <paramref name="current"/>, on a screen of <paramref name="screen"/> pixels.</summary>
    public (bool Down, Vector2 Position) Next(Scene current, Vector2 screen)
    {
        LookOver(current);
        var player = seenPlayer;
        var frame = current.Engine.Time.FrameCount;
        if (current != scene)
        {
            scene = current;
            // The first ask for a scene counts as its first frame.
            sceneStartFrame = frame - 1;
            sceneFrames = 0;
            nextPoint = 0;
            fingerX = screen.X / 2f;
            down = false;
        }
        var previousFrames = sceneFrames;
        sceneFrames = frame - sceneStartFrame;
        var elapsed = sceneFrames - previousFrames;
        var y = screen.Y * 0.3f;

        if (player is null || sceneFrames < SettleFrames || player.IsFinished)
        {
            down = false;
            return (false, new Vector2(fingerX, y));
        }
        if (!down)
        {
            down = true;
            start = player.Transform.Position;
            lastChoice = player.Target?.EulerAngles.Y ?? 0f;
            return (true, new Vector2(fingerX, y));
        }
        if (player.IsReady && elapsed > 0) fingerX += SwipeStep * Steer(current, player, previousFrames);
        return (true, new Vector2(fingerX, y));
    }

    /// <summary>
    /// The swipe, in steps, that turns the heading toward the chosen direction over the game frames after
    /// <paramref name="fromFrame"/> up to this one: one step a frame toward it (every other frame near the dead band).
    /// </summary>
    private int Steer(Scene current, PlayerMove player, int fromFrame)
    {
        var points = AimPoints();
        if (points.Count == 0) return 0;
        var position = player.Transform.Position;
        // A grown runner turns wide, so it heads for the next point earlier and cuts the corner.
        var reach = ReachDistance + 2f * MathF.Max(player.Transform.LossyScale.X, 1f);
        while (nextPoint < points.Count - 1 && Passed(position, nextPoint == 0 ? start : points[nextPoint - 1], points[nextPoint], reach)) nextPoint++;
        var aim = points[Math.Min(nextPoint, points.Count - 1)];

        var to = aim - position;
        if (to.X * to.X + to.Z * to.Z < 1e-4f) return 0;
        var wanted = BestHeading(current, player, MathF.Atan2(to.X, to.Z) / VectorMath.Deg2Rad);
        var heading = player.Target?.EulerAngles.Y ?? player.Transform.EulerAngles.Y;
        var error = VectorMath.WrapSigned(wanted - heading);
        if (MathF.Abs(error) < Deadband) return 0;
        // Near the dead band a swipe every other (odd) frame keeps the turn from overshooting.
        var steps = MathF.Abs(error) < Deadband * 2f ? (sceneFrames + 1) / 2 - (fromFrame + 1) / 2 : sceneFrames - fromFrame;
        return error > 0 ? steps : -steps;
    }

    /// <summary>
    /// Among headings around <paramref name="wanted"/> whose next stretch is safe, the one with the best score:
    /// close to the wanted direction, food on the way, as little non-ground surface as possible.
    /// </summary>
    private float BestHeading(Scene current, PlayerMove player, float wanted)
    {
        // A grown runner is wide: keep its whole body, plus a margin, clear of danger.
        var scale = MathF.Max(player.Transform.LossyScale.X, 1f);
        var radius = (player.GetComponent<CharacterMover>()?.radius ?? 0.5f) * scale + 0.4f;
        var lookAhead = LookAhead + 2f * scale;
        var from = player.Transform.Position;
        NearbyFood(from, lookAhead + radius + 2f);
        var physics = current.Engine.Physics;
        var losingLayers = TrackProbe.LosingLayersNear(physics, from, lookAhead, radius, nearby);
        var best = wanted;
        var bestScore = float.NegativeInfinity;
        for (var k = 0; k <= HeadingTries; k++)
        {
            var side = k == 0 ? 0f : (k % 2 == 1 ? 1f : -1f) * ((k + 1) / 2) * HeadingStep;
            var heading = wanted + side;
            var direction = new Vector3(MathF.Sin(heading * VectorMath.Deg2Rad), 0f, MathF.Cos(heading * VectorMath.Deg2Rad));
            var eaten = FoodAlong(from, direction, radius, lookAhead);
            var turn = MathF.Abs(side) * 0.08f;
            // Keeping to the side chosen last frame stops it dithering between two ways round an obstacle.
            var dither = MathF.Abs(VectorMath.WrapSigned(heading - lastChoice)) * 0.06f;
            // Glass and danger only take away: a heading that cannot beat the best even on clear track is
            // not probed (its score could at most tie, and a tie keeps the earlier heading).
            if (Eaten(0f, eaten) - turn - dither <= bestScore) continue;
            var score = Eaten(Probe(physics, from, direction, radius, lookAhead, losingLayers, out var lost), lost ? 0 : eaten) - turn - dither;
            if (score > bestScore)
            {
                bestScore = score;
                best = heading;
            }
        }
        lastChoice = best;
        return best;
    }

    /// <summary>The food in play within <paramref name="reach"/> of <paramref name="from"/> on the ground plane.</summary>
    private void NearbyFood(Vector3 from, float reach)
    {
        food.Clear();
        foreach (var item in foodItems)
        {
            if (!item.IsActiveAndEnabled) continue;
            var p = item.Transform.Position;
            var flat = new Vector2(p.X - from.X, p.Z - from.Z);
            if (flat.LengthSquared() <= reach * reach) food.Add(p);
        }
    }

    /// <summary>How much food lies on the way along <paramref name="direction"/>.</summary>
    private int FoodAlong(Vector3 from, Vector3 direction, float radius, float lookAhead)
    {
        var count = 0;
        foreach (var f in food)
        {
            var rel = new Vector2(f.X - from.X, f.Z - from.Z);
            var along = rel.X * direction.X + rel.Y * direction.Z;
            if (along < 0.5f || along > lookAhead) continue;
            var across = MathF.Abs(rel.X * direction.Z - rel.Y * direction.X);
            if (across < radius + 0.5f) count++;
        }
        return count;
    }

    // One point for each piece of food, added one by one onto what the probes left.
    private static float Eaten(float score, int eaten)
    {
        for (var i = 0; i < eaten; i++) score += 1f;
        return score;
    }

    /// <summary>
    /// The stretch ahead: glass against it, and leaving the track or meeting a losing area far against it
    /// (<paramref name="lost"/>), the more the nearer it comes.
    /// </summary>
    private float Probe(IPhysicsQueries physics, Vector3 from, Vector3 direction, float radius, float lookAhead, int losingLayers, out bool lost)
    {
        var score = 0f;
        lost = false;
        for (var d = LookStep; d <= lookAhead; d += LookStep)
        {
            var p = from + direction * d;
            if (TrackProbe.IsDanger(physics, p, radius, losingLayers, nearby, out var glass))
            {
                lost = true;
                return score - 100f * (1f + lookAhead - d);
            }
            if (glass) score -= 0.3f;
        }
        return score;
    }

    /// <summary>Reached, or gone beyond it along the way from the previous point.</summary>
    private static bool Passed(Vector3 position, Vector3 previous, Vector3 point, float reach)
    {
        var flat = new Vector2(position.X - point.X, position.Z - point.Z);
        if (flat.Length() < reach) return true;
        var incoming = new Vector2(point.X - previous.X, point.Z - previous.Z);
        return Vector2.Dot(flat, incoming) > 0f;
    }

    private List<Vector3> AimPoints()
    {
        var points = aimPoints;
        points.Clear();
        if (seenRoute is { } route)
            foreach (var point in route.CheckPoints)
                if (!point.IsMissing()) points.Add(point.Position);
        if (seenFinish is { } finish) points.Add(finish.Transform.Position);
        return points;
    }

    /// <summary>
    /// The player, the route, the finish and the food, in one walk of the scene in its order (active entities
    /// only, as the scene's searches go): four searches a frame walked the hundreds of entities of a level four
    /// times. Nothing an ask does changes the scene, so what it sees holds for the whole ask.
    /// </summary>
    private void LookOver(Scene current)
    {
        (seenPlayer, seenRoute, seenFinish) = (null, null, null);
        foodItems.Clear();
        var roots = current.Roots;
        for (var i = 0; i < roots.Count; i++) LookOver(roots[i]);
    }

    // Which of the four a component is depends on its type alone: a small table keyed by type stands for the
    // four type tests, which most of a level's thousand components would fail one after another.
    private SeenKind KindOf(Component c)
    {
        var type = c.GetType();
        var slot = RuntimeHelpers.GetHashCode(type) & (kindTypes.Length - 1);
        if (kindTypes[slot] == type) return kinds[slot];
        var kind = c is Food ? SeenKind.Food : c is PlayerMove ? SeenKind.Player : c is Finish ? SeenKind.Finish : c is LevelRoute ? SeenKind.Route : SeenKind.None;
        (kindTypes[slot], kinds[slot]) = (type, kind);
        return kind;
    }

    private enum SeenKind : byte { None, Food, Player, Finish, Route }

    private void LookOver(Entity entity)
    {
        if (!entity.ActiveSelf) return;
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (KindOf(c))
            {
                case SeenKind.Food: foodItems.Add((Food)c); break;
                case SeenKind.Player: seenPlayer ??= (PlayerMove)c; break;
                case SeenKind.Finish: seenFinish ??= (Finish)c; break;
                case SeenKind.Route: seenRoute ??= (LevelRoute)c; break;
            }
        }
        var children = entity.Transform.Children;
        for (var i = 0; i < children.Count; i++) LookOver(children[i].Entity);
    }

}
