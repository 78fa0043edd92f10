using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The player's round, made felt: a strong bump shakes the camera's picture, a loss throws a lava splash, a
/// spike burst or a puff where the runner is, and a win rains confetti while the runner turns to face the
/// camera. Sits on the player's entity next to its <see cref="FoodEater"/>; it writes only particles, the
/// camera's shake and the visual's turn, none of which the round reads.
/// </summary>
public class RoundJuice : Component
{
    private static readonly Color DustColor = new(1f, 0.97f, 0.9f);

    [Authored] private Transform? visual = null;
    /// <summary>The body whose colour the pieces of a burst runner take.</summary>
    [Authored] private MeshRenderer? body = null;
    public ParticleBurst lavaSplash = new()
    {
        count = 46,
        size = 0.3f,
        speed = 9f,
        spreadDegrees = 38f,
        gravity = 22f,
        drag = 0.4f,
        lifetime = 1.1f,
        emissive = 0.9f,
        palette = [new Color(1f, 0.42f, 0.08f), new Color(1f, 0.72f, 0.15f), new Color(0.95f, 0.2f, 0.05f)],
    };
    /// <summary>Embers that keep rising from the pool while the runner sinks, every <see cref="emberGap"/> seconds for <see cref="emberSeconds"/>.</summary>
    public ParticleBurst lavaEmbers = new()
    {
        count = 6,
        size = 0.22f,
        speed = 3f,
        spreadDegrees = 30f,
        radius = 0.6f,
        gravity = -2f,
        drag = 1f,
        lifetime = 0.9f,
        emissive = 1f,
        palette = [new Color(1f, 0.55f, 0.1f), new Color(1f, 0.85f, 0.3f)],
    };
    public float emberGap = 0.12f;
    public float emberSeconds = 1.6f;
    /// <summary>The runner's own pieces when it bursts, in its body's colour; <see cref="spikeSparks"/> flash white with them.</summary>
    public ParticleBurst spikeBurst = new()
    {
        count = 30,
        size = 0.42f,
        flatness = 0.6f,
        speed = 10f,
        spreadDegrees = 70f,
        radius = 0.5f,
        gravity = 14f,
        drag = 0.8f,
        lifetime = 1.5f,
        spinDegrees = 360f,
        glossiness = 0.5f,
    };
    public ParticleBurst spikeSparks = new()
    {
        count = 24,
        primitive = PrimitiveKind.Box,
        size = 0.3f,
        flatness = 0.3f,
        speed = 12f,
        spreadDegrees = 80f,
        radius = 0.5f,
        gravity = 14f,
        drag = 1f,
        lifetime = 1.3f,
        spinDegrees = 720f,
        emissive = 0.8f,
        palette = [new Color(1f, 1f, 1f), new Color(1f, 0.95f, 0.6f)],
    };
    public ParticleBurst starvedPuff = new()
    {
        count = 18,
        size = 0.45f,
        speed = 2.5f,
        spreadDegrees = 80f,
        gravity = -1.5f,
        drag = 2f,
        lifetime = 1.2f,
        palette = [new Color(0.7f, 0.7f, 0.76f), new Color(0.55f, 0.55f, 0.62f)],
    };
    public ParticleBurst confetti = new()
    {
        count = 90,
        primitive = PrimitiveKind.Box,
        size = 0.75f,
        flatness = 0.1f,
        speed = 7f,
        speedJitter = 0.7f,
        spreadDegrees = 80f,
        radius = 5f,
        gravity = 3f,
        drag = 1.8f,
        lifetime = 2.6f,
        lifetimeJitter = 0.35f,
        shrinkShare = 0.4f,
        spinDegrees = 540f,
        emissive = 0.35f,
        palette = [new Color(1f, 0.25f, 0.35f), new Color(1f, 0.82f, 0.1f), new Color(0.2f, 0.8f, 0.35f), new Color(0.25f, 0.6f, 1f), new Color(0.8f, 0.35f, 1f), new Color(1f, 1f, 1f)],
    };
    public ParticleBurst bumpDust = new() { count = 12, size = 0.28f, speed = 3.5f, spreadDegrees = 85f, gravity = 2f, drag = 3f, lifetime = 0.45f };
    /// <summary>The weight difference of a bump that shakes at all, and of one that shakes at full strength.</summary>
    public float shakeMinWeight = 0.1f;
    public float shakeFullWeight = 0.4f;
    public float shakeAmplitude = 0.35f;
    public float shakeSeconds = 0.35f;
    /// <summary>Waves of confetti after a win, this far apart.</summary>
    [Range(1, 10)] public int confettiWaves = 4;
    public float confettiGap = 0.45f;
    public float winTurnSeconds = 0.5f;

    private FoodEater? eater;
    private Observer? hub;
    private bool ended;
    private Color bodyColor = Color.White;
    private Celebration celebration;
    private bool celebrating;
    private int celebrationFrame;
    private Sizzle sizzle;
    private bool sizzling;

    /// <summary>Settable from code for runners built without content.</summary>
    public Transform? Visual => visual;

    public MeshRenderer? Body => body;

    protected override void OnCreated() => eater = GetComponent<FoodEater>();

    protected override void OnFirstFrame()
    {
        if (body is not null) bodyColor = body.color with { A = 1f };
        if (Singleton<Observer>.Instance is not { } found) return;
        hub = found;
        hub.OnWinLevel += OnWon;
        hub.OnLoseLevel += OnLost;
    }

    protected override void OnDestroyed()
    {
        if (hub is null) return;
        hub.OnWinLevel -= OnWon;
        hub.OnLoseLevel -= OnLost;
    }

    /// <summary>How hard a bump with a rival of <paramref name="weightDifference"/> more or less weight shakes the view, in world units.</summary>
    public float ShakeFor(float weightDifference)
    {
        var d = MathF.Abs(weightDifference);
        if (d < shakeMinWeight) return 0f;
        return shakeAmplitude * Math.Clamp(d / MathF.Max(shakeFullWeight, 1e-4f), 0.3f, 1f);
    }

    protected override void OnCollisionStart(Collision collision)
    {
        if (ended || eater is null || collision.OtherEntity.GetComponent<IFeedable>() is not { } rival) return;
        var amplitude = ShakeFor(rival.Weight - eater.Weight);
        if (amplitude <= 0f) return;
        if (Camera.MainIn(Entity.Scene!) is { } camera) camera.Shake(amplitude, shakeSeconds);
        var between = (Transform.Position + collision.Other.Transform.Position) / 2f + Vector3.UnitY * 0.6f;
        Particles.Emit(bumpDust, between, DustColor, 1f, floor: Transform.Position.Y);
    }

    private void OnLost()
    {
        if (ended || eater is null) return;
        ended = true;
        var at = Transform.Position;
        // A bigger runner makes a bigger mess: the camera is further away, and the body the pieces fly out of is larger.
        var scale = MathF.Max(eater.Size, 0.5f);
        switch (eater.LoseCause)
        {
            case LoseCause.Lava:
                Particles.Emit(lavaSplash, at + Vector3.UnitY * 0.2f, Color.White, scale);
                StartSizzle(at, scale);
                break;
            case LoseCause.Spikes:
            case LoseCause.LosingArea:
                var centre = at + Vector3.UnitY * (0.8f * eater.Size);
                Particles.Emit(spikeBurst, centre, bodyColor, scale, floor: at.Y);
                Particles.Emit(spikeSparks, centre, Color.White, scale, floor: at.Y);
                break;
            default: Particles.Emit(starvedPuff, at + Vector3.UnitY * 0.8f, Color.White, scale, floor: at.Y); break;
        }
        if (Camera.MainIn(Entity.Scene!) is { } camera) camera.Shake(shakeAmplitude, shakeSeconds * 1.5f);
    }

    // Embers rise every gap of game time after the splash, as a routine waiting out each gap would, stepped
    // from the runner's frame so the loss makes no routine.
    private void StartSizzle(Vector3 at, float scale)
    {
        sizzle = new Sizzle { At = at, Scale = scale };
        sizzling = sizzle.Elapsed < emberSeconds;
        if (sizzling) WaitForEmber();
    }

    private void SizzleStep()
    {
        ref var z = ref sizzle;
        if (!z.NextEmber.IsDue(Time)) return;
        Particles.Emit(lavaEmbers, z.At, Color.White, z.Scale);
        z.Elapsed += emberGap;
        sizzling = z.Elapsed < emberSeconds;
        if (sizzling) WaitForEmber();
    }

    private void WaitForEmber() => sizzle.NextEmber = new GameTimeDeadline(Time, emberGap);

    private struct Sizzle
    {
        public Vector3 At;
        public float Scale;
        public float Elapsed;
        public GameTimeDeadline NextEmber;
    }

    private void OnWon()
    {
        if (ended) return;
        ended = true;
        celebration = default;
        celebrating = CelebrationStep();
        celebrationFrame = Time.FrameCount;
    }

    // The win's celebration steps once at the win and then once a frame, from the next frame on, as a
    // routine yielding each frame would; kept in fields, it makes no routine at the finish.
    protected override void OnFrame()
    {
        if (sizzling) SizzleStep();
        if (!celebrating || Time.FrameCount <= celebrationFrame) return;
        celebration.Clock += Time.DeltaTime;
        celebrating = CelebrationStep();
    }

    /// <summary>One step of the celebration; false once it is over.</summary>
    private bool CelebrationStep()
    {
        ref var c = ref celebration;
        if (c.Wave >= confettiWaves && c.Turn >= 1f) return false;
        if (c.Wave < confettiWaves && c.Clock >= c.NextWave)
        {
            // Each wave from a little to one side and ahead, high over the runner, so the rain fills the view.
            var side = c.Wave % 2 == 0 ? -2.5f : 2.5f;
            Particles.Emit(confetti, Transform.Position + new Vector3(side, 5f, 4f), Color.White, 1f, floor: Transform.Position.Y);
            c.Wave++;
            c.NextWave += confettiGap;
        }
        if (visual is not null && winTurnSeconds > 0f && c.Turn < 1f)
        {
            c.Turn = MathF.Min(1f, c.Turn + Time.DeltaTime / winTurnSeconds);
            var eased = c.Turn * c.Turn * (3f - 2f * c.Turn);
            visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * eased);
        }
        else c.Turn = 1f;
        return true;
    }

    private struct Celebration
    {
        public float Turn;
        public int Wave;
        public float NextWave;
        public float Clock;
    }
}
