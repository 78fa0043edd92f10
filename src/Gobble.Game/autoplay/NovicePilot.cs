using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A newcomer's finger, for finding out how hard the levels are for a person. The model:
/// <list type="bullet">
/// <item>Eyes: the frame as drawn, nothing else (<see cref="ScreenEye"/>): twenty glances a second at the draw
/// list, blind under the HUD and every other opaque UI shape, behind whatever stands in front, outside the view
/// and to meshes too small to make out; surfaces told apart by how they look. What it saw goes on a picture of
/// the ground (<see cref="SeenGround"/>) that forgets a spot <see cref="MemorySeconds"/> after it was last seen.
/// Its own runner it knows where the screen shows it, and its heading from how it moves.</item>
/// <item>Judgement: it follows the way on its picture shows (<see cref="WayFinder"/>: the farthest safe ground
/// it can reach with room for its body, or the finish line), and of the headings within 60° either side it
/// prefers one with safe ground for the next <see cref="NearRange"/> units, food on the way, toward the finish
/// banner when it has seen it, close to where it already runs; ground it has not seen ends a stretch, danger or
/// no ground ends it badly.</item>
/// <item>Reaction: it acts on a glance that is <see cref="ReactionSeconds"/> old, taken once the heading had
/// settled after its last drag, so every correction comes a quarter of a second late.</item>
/// <item>Hand: the finger stays down; it steers with sideways drags at <see cref="HandSpeed"/> pixels a second
/// that wobble up or down a little. How long a drag lasts comes from how fast it believes the view turns
/// while the finger moves (<see cref="TurnFeel"/>): a guess at first, then what it watched its own drags do.
/// A drag is misjudged by up to ±<see cref="SizeError"/>, and one in <see cref="OvershootOdds"/> overshoots by
/// half again. Errors under <see cref="Tolerance"/> degrees are left alone. Near the screen's edge it lifts the
/// finger and puts it back in the middle.</item>
/// </list>
/// Its random numbers come from a generator of its own seeded from the run's seed, so the game's stream is
/// the same with or without it. It may be asked once per drawn frame with any number of game frames between
/// asks: its hand moves and its drags last by game frames, and a lift is held until a game frame has seen it,
/// so it plays the same per wall second at any drawing rate. It reads the draw list of the latest frame, and
/// fills it itself when the host builds none.
/// </summary>
public sealed class NovicePilot : IAutoplayFinger
{
    public const float ReactionSeconds = 0.25f;
    public const float HandSpeed = 320f;
    public const float SizeError = 0.35f;
    public const int OvershootOdds = 6;
    public const float Tolerance = 6f;
    /// <summary>How far ahead a heading is judged for what the runner would run into soon.</summary>
    public const float NearRange = 12f;
    public const float MemorySeconds = 1.5f;

    private const int SettleFrames = 20;
    private const float GlanceSeconds = 0.05f;
    private const float SightStep = 0.75f;
    // How much a degree away from the way on its picture shows weighs against a heading.
    private const float AimPull = 0.15f;
    // Unseen ground this long (under the runner's name plate, behind a rival) does not end a stretch.
    private const float GapAllowance = 2.5f;
    private const int HeadingTries = 12;
    private const float HeadingStep = 5f;
    private const float EdgeMargin = 40f;
    private const int Glances = 32;
    // Half the width of the runner's body at size 1 as drawn, and the room a newcomer leaves beside it.
    private const float BodyHalfWidth = 0.55f;
    private const float Room = 0.3f;
    // The view eases after the finger (the camera swings round behind the runner): how long after a drag the
    // heading is judged again, how long at most it watches a drag's turn, and over how long motion is read.
    private const float SettleSeconds = 0.3f;
    private const float WatchSeconds = 0.6f;
    private const float MotionSeconds = 0.08f;
    private const int Trail = 16;
    // How long a chosen side stays chosen, and how much worse it may look than the other before it is given up.
    private const float CommitSeconds = 0.8f;
    private const float CommitSlack = 8f;

    private readonly GameRandom random;
    private readonly ScreenEye eye = new();
    private readonly SeenGround ground = new();
    private readonly TurnFeel feel = new();
    private readonly WayFinder way = new();
    private readonly List<Vector3> food = new(128);
    private readonly double[] glanceTimes = new double[Glances];
    private readonly float[] glanceErrors = new float[Glances];
    private readonly float[] glanceHeadings = new float[Glances];
    private readonly double[] trailTimes = new double[Trail];
    private readonly Vector3[] trailPoints = new Vector3[Trail];

    private Scene? scene;
    private int sceneStartFrame;
    private int sceneFrames;
    private int lastFrame;
    private int liftedAtFrame;
    private int glanceCount;
    private int trailCount;
    private double lastGlance;
    private double dragEnded;
    private int dragFrames;
    private float dragStep;
    private float dragWobble;
    private bool lifted;
    private bool down;
    private Vector2 finger;
    private Vector2? finishSeen;
    private double finishSeenAt;
    // The drag being watched to learn the turn from: the heading before it, its side and how long the finger moved.
    private bool watching;
    private float headingBefore;
    private float dragSide;
    private int movedFrames;
    private int committedSide;
    private double committedUntil;

    public NovicePilot(int seed) => random = new GameRandom(unchecked(seed * 7919 + 104729));

    /// <summary>How fast it believes the view turns while its finger moves, in degrees per second of dragging.</summary>
    public float BelievedTurnRate => feel.DegreesPerSecond;

    /// <summary>How many of its drags it has watched and learned from.</summary>
    public int DragsLearnedFrom => feel.DragsSeen;

    /// <summary>Rays of its latest glance that reached the world.</summary>
    internal int RaysOfLatestGlance => eye.RaysCast;

    internal SeenGround Ground => ground;

    /// <summary>Where its latest glance saw the way on lead.</summary>
    internal Vector2? LatestAim { get; private set; }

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
            trailCount = 0;
            dragFrames = 0;
            watching = false;
            committedSide = 0;
            finishSeen = null;
            dragEnded = double.NegativeInfinity;
            lastGlance = double.NegativeInfinity;
            ground.Clear();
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
            Glance(current.Engine, player, screen, now);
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
                EndDrag(now);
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
            movedFrames += steps;
            if (dragFrames == 0) EndDrag(now);
            return (true, finger);
        }
        if (Recall(now - ReactionSeconds, dragEnded + SettleSeconds, out var error, out var heading) && MathF.Abs(error) >= Tolerance)
            PlanDrag(error, heading);
        return (true, finger);
    }

    private void EndDrag(double now)
    {
        dragFrames = 0;
        dragEnded = now;
    }

    private void PlanDrag(float error, float heading)
    {
        var turn = MathF.Abs(error) * (1f + random.Range(-SizeError, SizeError));
        if (random.Range(0, OvershootOdds) == 0) turn *= 1.5f;
        dragWobble = random.Range(-0.3f, 0.3f);
        var seconds = turn / MathF.Max(feel.DegreesPerSecond, 1f);
        dragFrames = Math.Max(1, (int)MathF.Round(seconds / FramePacer.GameFrameTime));
        dragStep = MathF.Sign(error) * HandSpeed * FramePacer.GameFrameTime;
        // A drag still watched has turned at least as far as this glance shows.
        if (watching) Learn(heading);
        watching = true;
        headingBefore = heading;
        dragSide = MathF.Sign(error);
        movedFrames = 0;
    }

    private void Learn(float heading)
    {
        watching = false;
        feel.Saw(dragSide, movedFrames * FramePacer.GameFrameTime, VectorMath.WrapSigned(heading - headingBefore));
    }

    private void Glance(GameEngine engine, PlayerMove player, Vector2 screen, double now)
    {
        if (!engine.BuildsDrawList) engine.RefreshDrawList();
        var list = engine.DrawList;
        var position = player.Transform.Position;
        eye.Look(list, screen, position.Y, now, ground, food);
        if (eye.FinishBanner is { } banner)
        {
            finishSeen = banner;
            finishSeenAt = now;
        }
        var heading = SeenHeading(list, position, now);
        if (watching && dragFrames == 0 && !lifted && now >= dragEnded + WatchSeconds) Learn(heading);
        Remember(now, Choose(position, heading, player, now), heading);
    }

    /// <summary>Where the runner heads, from how it moved over the last moment; the view's own heading while it stands.</summary>
    private float SeenHeading(DrawList list, Vector3 position, double now)
    {
        trailTimes[trailCount % Trail] = now;
        trailPoints[trailCount % Trail] = position;
        trailCount++;
        for (var k = 1; k < Math.Min(trailCount, Trail); k++)
        {
            var slot = (trailCount - 1 - k) % Trail;
            if (trailTimes[slot] > now - MotionSeconds + 1e-6) continue;
            var moved = position - trailPoints[slot];
            if (moved.X * moved.X + moved.Z * moved.Z < 0.09f) break;
            return MathF.Atan2(moved.X, moved.Z) / VectorMath.Deg2Rad;
        }
        var forward = list.Camera.Forward;
        return MathF.Atan2(forward.X, forward.Z) / VectorMath.Deg2Rad;
    }

    private void Remember(double time, float error, float heading)
    {
        var slot = glanceCount++ % Glances;
        glanceTimes[slot] = time;
        glanceErrors[slot] = error;
        glanceHeadings[slot] = heading;
    }

    /// <summary>The newest glance taken at or before <paramref name="latest"/> and at or after <paramref name="earliest"/>.</summary>
    private bool Recall(double latest, double earliest, out float error, out float heading)
    {
        (error, heading) = (0f, 0f);
        for (var k = 0; k < Math.Min(glanceCount, Glances); k++)
        {
            var slot = (glanceCount - 1 - k) % Glances;
            var time = glanceTimes[slot];
            if (time < earliest - 1e-6) return false;
            if (time > latest + 1e-6) continue;
            (error, heading) = (glanceErrors[slot], glanceHeadings[slot]);
            return true;
        }
        return false;
    }

    /// <summary>The turn, in degrees, from where the runner heads to the best heading its picture shows.</summary>
    private float Choose(Vector3 position, float heading, PlayerMove player, double now)
    {
        var from = new Vector2(position.X, position.Z);
        var radius = BodyHalfWidth * MathF.Max(player.Transform.LossyScale.X, 1f) + Room;
        var since = now - MemorySeconds;
        float? finishBearing = null;
        if (finishSeen is { } gate && now - finishSeenAt <= MemorySeconds)
            finishBearing = MathF.Atan2(gate.X - from.X, gate.Y - from.Y) / VectorMath.Deg2Rad;
        float? aimBearing = null;
        LatestAim = way.AimPoint(ground, from, new Vector2(MathF.Sin(heading * VectorMath.Deg2Rad), MathF.Cos(heading * VectorMath.Deg2Rad)), radius, since);
        if (LatestAim is { } aim)
            aimBearing = MathF.Atan2(aim.X - from.X, aim.Y - from.Y) / VectorMath.Deg2Rad;
        var best = 0f;
        var bestScore = float.NegativeInfinity;
        // The best turn to the side it is already committed to, which it keeps unless that leads into danger.
        var kept = 0f;
        var keptScore = float.NegativeInfinity;
        for (var k = -HeadingTries; k <= HeadingTries; k++)
        {
            var side = k * HeadingStep;
            var score = Score(from, heading + side, radius, since) - MathF.Abs(side) * 0.04f;
            if (finishBearing is { } bearing) score -= MathF.Abs(VectorMath.WrapSigned(heading + side - bearing)) * 0.1f;
            if (aimBearing is { } toward) score -= MathF.Abs(VectorMath.WrapSigned(heading + side - toward)) * AimPull;
            if (score > bestScore)
            {
                bestScore = score;
                best = side;
            }
            if (MathF.Sign(side) == committedSide && score > keptScore)
            {
                keptScore = score;
                kept = side;
            }
        }
        // A person who has decided to pass an obstacle on one side keeps to it for a moment rather than changing
        // their mind from glance to glance, which would steer straight into it.
        if (committedSide != 0 && now < committedUntil && MathF.Sign(best) == -committedSide && keptScore > bestScore - CommitSlack)
            best = kept;
        if (MathF.Abs(best) >= Tolerance)
        {
            committedSide = MathF.Sign(best);
            committedUntil = now + CommitSeconds;
        }
        return best;
    }

    /// <summary>The safe stretch seen along <paramref name="heading"/>, with food and the finish for it and glass and danger against it.</summary>
    private float Score(Vector2 from, float heading, float radius, double since)
    {
        var direction = new Vector2(MathF.Sin(heading * VectorMath.Deg2Rad), MathF.Cos(heading * VectorMath.Deg2Rad));
        var score = 0f;
        var reach = 0f;
        var gap = 0f;
        var finish = false;
        for (var d = SightStep; d <= NearRange; d += SightStep)
        {
            var look = ground.Worst(from + direction * d, radius, since);
            if (look == SeenLook.Unseen)
            {
                gap += SightStep;
                if (gap > GapAllowance) break;
                continue;
            }
            if (look >= SeenLook.Off) return score + reach - 40f - 3f * (NearRange - d);
            gap = 0f;
            if (look == SeenLook.Glass) score -= 0.2f;
            if (look == SeenLook.Finish) finish = true;
            reach = d;
        }
        foreach (var f in food)
        {
            var rel = new Vector2(f.X - from.X, f.Z - from.Y);
            var along = Vector2.Dot(rel, direction);
            if (along < 0.5f || along > reach) continue;
            if (MathF.Abs(rel.X * direction.Y - rel.Y * direction.X) < radius + 0.5f) score += 0.8f;
        }
        if (finish) score += NearRange;
        return score + reach;
    }
}
