using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A newcomer's finger, for finding out how hard the levels are for a person. The model:
/// <list type="bullet">
/// <item>Eyes: only what the screen shows. Every glance (20 a second) it looks along headings within 60° either
/// side of where it runs, out to <see cref="SightRange"/> units, and judges only points the main camera shows on
/// the screen: track or not, lava and spikes, glass, food, the finish gate. It never sees the route's
/// checkpoints. It prefers the heading with the longest safe stretch in view, food on the way and the gate
/// when it is in view, close to where it already runs, and it keeps a thinner safety margin than the expert.</item>
/// <item>Reaction: it acts on a glance that is <see cref="ReactionSeconds"/> old, taken after its last drag
/// ended, so every correction comes a quarter of a second late.</item>
/// <item>Hand: the finger stays down; it steers with short sideways drags at <see cref="HandSpeed"/> pixels a
/// second that wobble up or down a little. A drag is sized for the turn it saw, misjudged by up to
/// ±<see cref="SizeError"/>, and one drag in <see cref="OvershootOdds"/> overshoots by half again. Errors under
/// <see cref="Tolerance"/> degrees are left alone. Near the screen's edge it lifts the finger and puts it
/// back in the middle.</item>
/// </list>
/// Its random numbers come from a generator of its own seeded from the run's seed, so the game's stream is
/// the same with or without it. It may be asked once per drawn frame with any number of game frames between
/// asks: its hand moves and its drags last by game frames, and a lift is held until a game frame has seen it,
/// so it plays the same per wall second at any drawing rate.
/// </summary>
public sealed class NovicePilot : IAutoplayFinger
{
    public const float ReactionSeconds = 0.25f;
    public const float HandSpeed = 320f;
    public const float SizeError = 0.35f;
    public const int OvershootOdds = 6;
    public const float Tolerance = 6f;
    public const float SightRange = 18f;

    private const int SettleFrames = 20;
    private const float GlanceSeconds = 0.05f;
    private const float SightStep = 1.5f;
    private const int HeadingTries = 12;
    private const float HeadingStep = 5f;
    private const float EdgeMargin = 40f;
    private const int Glances = 32;

    private readonly GameRandom random;
    private readonly List<Collider> nearby = [];
    private readonly List<Vector3> food = [];
    private readonly double[] glanceTimes = new double[Glances];
    private readonly float[] glanceErrors = new float[Glances];

    private Scene? scene;
    private int sceneStartFrame;
    private int sceneFrames;
    private int lastFrame;
    private int liftedAtFrame;
    private int glanceCount;
    private double lastGlance;
    private double dragEnded;
    private int dragFrames;
    private float dragStep;
    private float dragWobble;
    private bool lifted;
    private bool down;
    private Vector2 finger;

    public NovicePilot(int seed) => random = new GameRandom(unchecked(seed * 7919 + 104729));

    public (bool Down, Vector2 Position) Next(Scene current, Vector2 screen)
    {
        var frame = current.Engine.Time.FrameCount;
        if (current != scene)
        {
            scene = current;
            // The first ask for a scene counts as its first frame.
            sceneStartFrame = frame - 1;
            lastFrame = frame - 1;
            lifted = false;
            glanceCount = 0;
            dragFrames = 0;
            dragEnded = double.NegativeInfinity;
            lastGlance = double.NegativeInfinity;
            down = false;
            finger = new Vector2(screen.X / 2f, screen.Y * 0.3f);
        }
        sceneFrames = frame - sceneStartFrame;
        var elapsed = frame - lastFrame;
        lastFrame = frame;
        var player = current.FindFirst<PlayerMove>();
        if (player is null || sceneFrames < SettleFrames || player.IsFinished)
        {
            down = false;
            return (false, finger);
        }
        if (!down)
        {
            down = true;
            return (true, finger);
        }
        if (!player.IsReady) return (true, finger);

        var now = current.Engine.Time.GameClock;
        if (now - lastGlance >= GlanceSeconds - 1e-6)
        {
            lastGlance = now;
            Remember(now, Glance(current, player, screen));
        }

        if (lifted)
        {
            if (frame == liftedAtFrame) return (false, finger);
            lifted = false;
            finger = new Vector2(screen.X / 2f, screen.Y * 0.3f);
            return (true, finger);
        }
        if (dragFrames > 0)
        {
            if (elapsed <= 0) return (true, finger);
            // A move turns every game frame of the coming drawn frame (as many as the last one ran, on a steady
            // display): a drag owing less than half of them ends here instead, as an eye on the turn would end it.
            if (dragFrames * 2 < elapsed)
            {
                dragFrames = 0;
                dragEnded = now;
                return (true, finger);
            }
            var steps = Math.Min(elapsed, dragFrames);
            var move = dragStep * steps;
            if (finger.X + move < EdgeMargin || finger.X + move > screen.X - EdgeMargin)
            {
                lifted = true;
                liftedAtFrame = frame;
                return (false, finger);
            }
            finger += new Vector2(move, move * dragWobble);
            finger.Y = Math.Clamp(finger.Y, EdgeMargin, screen.Y - EdgeMargin);
            dragFrames -= steps;
            if (dragFrames == 0) dragEnded = now;
            return (true, finger);
        }
        if (Recall(now - ReactionSeconds, dragEnded) is { } error && MathF.Abs(error) >= Tolerance) PlanDrag(current, error);
        return (true, finger);
    }

    private void PlanDrag(Scene current, float error)
    {
        var turn = MathF.Abs(error) * (1f + random.Range(-SizeError, SizeError));
        if (random.Range(0, OvershootOdds) == 0) turn *= 1.5f;
        dragWobble = random.Range(-0.3f, 0.3f);
        // Each frame the finger moves, the view turns by the camera's turn rate, less what the wobble takes.
        var turnPerFrame = (current.FindFirst<FollowCam>()?.rotationSpeed ?? 3f) / MathF.Sqrt(1f + dragWobble * dragWobble);
        dragFrames = Math.Max(1, (int)MathF.Round(turn / MathF.Max(turnPerFrame, 0.01f)));
        dragStep = MathF.Sign(error) * HandSpeed * FramePacer.GameFrameTime;
    }

    private void Remember(double time, float error)
    {
        var slot = glanceCount++ % Glances;
        glanceTimes[slot] = time;
        glanceErrors[slot] = error;
    }

    /// <summary>The newest glance taken at or before <paramref name="latest"/> and after <paramref name="earliest"/>.</summary>
    private float? Recall(double latest, double earliest)
    {
        for (var k = 0; k < Math.Min(glanceCount, Glances); k++)
        {
            var slot = (glanceCount - 1 - k) % Glances;
            var time = glanceTimes[slot];
            if (time <= earliest) return null;
            if (time <= latest + 1e-6) return glanceErrors[slot];
        }
        return null;
    }

    /// <summary>The turn, in degrees, from where the runner heads to the best heading the screen shows.</summary>
    private float Glance(Scene current, PlayerMove player, Vector2 screen)
    {
        if (Camera.MainIn(current) is not { } camera) return 0f;
        var t = camera.Transform;
        var view = new CameraView(t.Position, t.Forward, t.Up, camera.fieldOfView, camera.nearClipPlane, camera.farClipPlane, camera.backgroundColor);
        var position = player.Transform.Position;
        var heading = player.Target?.EulerAngles.Y ?? player.Transform.EulerAngles.Y;
        var physics = current.Engine.Physics;

        food.Clear();
        physics.OverlapSphere(position, SightRange, nearby);
        foreach (var c in nearby)
            if (c.Tag == GameConstants.TagFood && Seen(view, c.Transform.Position, screen)) food.Add(c.Transform.Position);
        float? finishBearing = null;
        if (current.FindFirst<Finish>() is { } finish && Seen(view, finish.Transform.Position, screen))
        {
            var to = finish.Transform.Position - position;
            finishBearing = MathF.Atan2(to.X, to.Z) / VectorMath.Deg2Rad;
        }

        var scale = MathF.Max(player.Transform.LossyScale.X, 1f);
        var radius = (player.GetComponent<CharacterMover>()?.radius ?? 0.5f) * scale + 0.15f;
        var losingLayers = TrackProbe.LosingLayersNear(physics, position, SightRange, radius, nearby);
        var best = 0f;
        var bestScore = float.NegativeInfinity;
        for (var k = -HeadingTries; k <= HeadingTries; k++)
        {
            var side = k * HeadingStep;
            var score = Score(physics, view, screen, position, heading + side, radius, losingLayers) - MathF.Abs(side) * 0.04f;
            if (finishBearing is { } bearing) score -= MathF.Abs(VectorMath.WrapSigned(heading + side - bearing)) * 0.1f;
            if (score > bestScore)
            {
                bestScore = score;
                best = side;
            }
        }
        return best;
    }

    /// <summary>The safe stretch in view along <paramref name="heading"/>, with food for it and glass and danger against it.</summary>
    private float Score(IPhysicsQueries physics, CameraView view, Vector2 screen, Vector3 from, float heading, float radius, int losingLayers)
    {
        var direction = new Vector3(MathF.Sin(heading * VectorMath.Deg2Rad), 0f, MathF.Cos(heading * VectorMath.Deg2Rad));
        var score = 0f;
        var reach = 0f;
        for (var d = SightStep; d <= SightRange; d += SightStep)
        {
            var p = from + direction * d;
            if (!Seen(view, p, screen)) break;
            if (TrackProbe.IsDanger(physics, p, radius, losingLayers, nearby, out var glass)) return score + reach - 40f - 2f * (SightRange - d);
            if (glass) score -= 0.2f;
            reach = d;
        }
        foreach (var f in food)
        {
            var rel = new Vector2(f.X - from.X, f.Z - from.Z);
            var along = rel.X * direction.X + rel.Y * direction.Z;
            if (along < 0.5f || along > reach) continue;
            if (MathF.Abs(rel.X * direction.Z - rel.Y * direction.X) < radius + 0.5f) score += 0.8f;
        }
        return score + reach;
    }


    private static bool Seen(CameraView view, Vector3 point, Vector2 screen)
    {
        var (pixel, depth) = view.Project(point, screen);
        return depth > view.Near && pixel.X >= 0f && pixel.X <= screen.X && pixel.Y >= 0f && pixel.Y <= screen.Y;
    }

}
