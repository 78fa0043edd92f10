using System.Collections;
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

    [Authored] private Transform? visual;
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
    public ParticleBurst spikeBurst = new()
    {
        count = 36,
        primitive = PrimitiveKind.Box,
        size = 0.26f,
        flatness = 0.35f,
        speed = 10f,
        spreadDegrees = 100f,
        gravity = 18f,
        drag = 1.5f,
        lifetime = 0.9f,
        spinDegrees = 720f,
        palette = [new Color(1f, 1f, 1f), new Color(0.85f, 0.88f, 0.95f)],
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
        count = 70,
        primitive = PrimitiveKind.Box,
        size = 0.32f,
        flatness = 0.12f,
        speed = 13f,
        speedJitter = 0.6f,
        spreadDegrees = 55f,
        radius = 0.6f,
        gravity = 7f,
        drag = 1.6f,
        lifetime = 2.6f,
        lifetimeJitter = 0.35f,
        shrinkShare = 0.25f,
        spinDegrees = 540f,
        emissive = 0.25f,
        palette = [new Color(1f, 0.25f, 0.35f), new Color(1f, 0.82f, 0.1f), new Color(0.2f, 0.8f, 0.35f), new Color(0.25f, 0.6f, 1f), new Color(0.8f, 0.35f, 1f), new Color(1f, 1f, 1f)],
    };
    public ParticleBurst bumpDust = new() { count = 12, size = 0.28f, speed = 3.5f, spreadDegrees = 85f, gravity = 2f, drag = 3f, lifetime = 0.45f };
    /// <summary>The weight difference of a bump that shakes at all, and of one that shakes at full strength.</summary>
    public float shakeMinWeight = 0.1f;
    public float shakeFullWeight = 0.4f;
    public float shakeAmplitude = 0.35f;
    public float shakeSeconds = 0.35f;
    /// <summary>Waves of confetti after a win, this far apart.</summary>
    [Range(1, 10)] public int confettiWaves = 3;
    public float confettiGap = 0.45f;
    public float winTurnSeconds = 0.5f;

    private FoodEater? eater;
    private Observer? hub;
    private bool ended;

    /// <summary>Settable from code for runners built without content.</summary>
    public Transform? Visual
    {
        get => visual;
        set => visual = value;
    }

    protected override void OnCreated() => eater = GetComponent<FoodEater>();

    protected override void OnFirstFrame()
    {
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
        Particles.Emit(bumpDust, between, DustColor);
    }

    private void OnLost()
    {
        if (ended || eater is null) return;
        ended = true;
        var at = Transform.Position;
        switch (eater.LoseCause)
        {
            case LoseCause.Lava: Particles.Emit(lavaSplash, at + Vector3.UnitY * 0.2f, Color.White); break;
            case LoseCause.Spikes:
            case LoseCause.LosingArea: Particles.Emit(spikeBurst, at + Vector3.UnitY * (0.8f * eater.Size), Color.White); break;
            default: Particles.Emit(starvedPuff, at + Vector3.UnitY * 0.8f, Color.White); break;
        }
        if (Camera.MainIn(Entity.Scene!) is { } camera) camera.Shake(shakeAmplitude, shakeSeconds * 1.5f);
    }

    private void OnWon()
    {
        if (ended) return;
        ended = true;
        StartRoutine(Celebrate());
    }

    private IEnumerator Celebrate()
    {
        var turn = 0f;
        var wave = 0;
        var nextWave = 0f;
        var clock = 0f;
        while (wave < confettiWaves || turn < 1f)
        {
            if (wave < confettiWaves && clock >= nextWave)
            {
                // Each wave from a little to one side, so the rain fills the view.
                var side = (wave % 3 - 1) * 2.5f;
                Particles.Emit(confetti, Transform.Position + new Vector3(side, 1.5f, 2f), Color.White);
                wave++;
                nextWave += confettiGap;
            }
            if (visual is not null && winTurnSeconds > 0f && turn < 1f)
            {
                turn = MathF.Min(1f, turn + Time.DeltaTime / winTurnSeconds);
                var eased = turn * turn * (3f - 2f * turn);
                visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * eased);
            }
            else turn = 1f;
            yield return null;
            clock += Time.DeltaTime;
        }
    }
}
