using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Teaches the turn once: as the player nears the level's first turn, a coach line ("Keep dragging to turn")
/// shows with an arrow to the side the route turns to, and stays until the runner's heading has turned by
/// <see cref="learntDegrees"/> from where the round started. From then on a stored flag keeps it hidden in
/// every level. Steering turns by how long the finger keeps moving, not how far, which a newcomer does not
/// guess; one held turn is enough to learn it. The line is authored content, so a frame only switches it.
/// </summary>
public class TurnCoach : Component
{
    /// <summary>Stored settings key: 1 once the player has made a turn.</summary>
    public const string LearntKey = "coachTurnLearnt";

    /// <summary>A bend in the route of at least this much counts as a turn.</summary>
    public float turnDegrees = 20f;
    /// <summary>The line shows once the runner is this close (world units) to the first turn.</summary>
    public float leadDistance = 22f;
    /// <summary>The heading change (degrees) from the round's start that counts as a turn made.</summary>
    public float learntDegrees = 25f;

    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored] private Entity? line;
    [Authored] private Entity? rightArrow;
    [Authored] private Entity? leftArrow;
#pragma warning restore CS0649

    private PlayerMove? player;
    private bool hasTurn;
    private Vector2 turnPoint;
    private bool turnsRight;
    private bool running;
    private bool learnt;
    private float startHeading;

    /// <summary>Whether the coach line is on screen.</summary>
    public bool IsShowing => line is { ActiveSelf: true };

    /// <summary>Where the level's first turn is (x, z) and which way it goes; false on a route without one.</summary>
    public bool TryGetFirstTurn(out Vector2 point, out bool right)
    {
        (point, right) = (turnPoint, turnsRight);
        return hasTurn;
    }

    protected override void OnFirstFrame()
    {
        line?.SetActive(false);
        var scene = Entity.Scene!;
        player = scene.FindFirst<PlayerMove>();
        learnt = Settings.Get(LearntKey) == 1;
        if (player is not null && scene.FindFirst<LevelRoute>() is { } route) FindFirstTurn(route, Flat(player.Transform.Position));

        if (Singleton<Observer>.Instance is not { } hub) return;
        hub.OnStartGame += OnStart;
        hub.OnWinLevel += OnEnd;
        hub.OnLoseLevel += OnEnd;
    }

    protected override void OnDestroyed()
    {
        if (Singleton<Observer>.Instance is not { } hub) return;
        hub.OnStartGame -= OnStart;
        hub.OnWinLevel -= OnEnd;
        hub.OnLoseLevel -= OnEnd;
    }

    private void OnStart()
    {
        running = true;
        startHeading = Heading();
    }

    private void OnEnd()
    {
        running = false;
        line?.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        if (!running || learnt || player is null) return;
        if (MathF.Abs(VectorMath.WrapSigned(Heading() - startHeading)) >= learntDegrees)
        {
            learnt = true;
            Settings.Set(LearntKey, 1);
            line?.SetActive(false);
            return;
        }
        if (!hasTurn || IsShowing) return;
        if (Vector2.Distance(Flat(player.Transform.Position), turnPoint) > leadDistance) return;
        rightArrow?.SetActive(turnsRight);
        leftArrow?.SetActive(!turnsRight);
        line?.SetActive(true);
    }

    // The runner runs along its heading reference's yaw, which only the player's steering turns.
    private float Heading() => (player?.Target ?? player?.Transform)?.EulerAngles.Y ?? 0f;

    private void FindFirstTurn(LevelRoute route, Vector2 start)
    {
        var points = route.CheckPoints;
        var from = start;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            if (points[i].IsMissing() || points[i + 1].IsMissing()) return;
            var corner = Flat(points[i].Position);
            var next = Flat(points[i + 1].Position);
            var bend = VectorMath.WrapSigned(Yaw(next - corner) - Yaw(corner - from));
            if ((corner - from).LengthSquared() > 0.01f && MathF.Abs(bend) >= turnDegrees)
            {
                (hasTurn, turnPoint, turnsRight) = (true, corner, bend > 0f);
                return;
            }
            from = corner;
        }
    }

    // Yaw grows clockwise seen from above: 0 along +z, 90 along +x, as the runner's heading does.
    private static float Yaw(Vector2 d) => MathF.Atan2(d.X, d.Y) * VectorMath.Rad2Deg;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
