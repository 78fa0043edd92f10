using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// What eating looks like on any runner: crumbs in the food's colour fly from the bite, and the body squashes
/// and stretches for a moment. Writes only the visual's scale (and leaves it alone while a loss is acted
/// out); the crumbs are particles, so the round is the same with or without it.
/// </summary>
public class RunnerJuice : Component
{
    [Authored] private Transform? visual = null;
    public ParticleBurst crumbs = new() { count = 14, size = 0.24f, speed = 5.5f, spreadDegrees = 75f, gravity = 16f, lifetime = 0.6f, glossiness = 0.5f, emissive = 0.2f };
    /// <summary>How far the body squashes at the start of a pulse, as a share of its size, and how long the pulse rings.</summary>
    public float squash = 0.22f;
    public float squashSeconds = 0.32f;
    /// <summary>Bounces of the pulse over its length.</summary>
    public float squashWobbles = 1.5f;

    private FoodEater? eater;
    private DangerFeedback? danger;
    private float pulseAge = float.PositiveInfinity;
    private bool pulsing;

    /// <summary>Settable from code for runners built without content.</summary>
    public Transform? Visual => visual;

    /// <summary>How much wider than normal the body is now (negative while it stretches tall).</summary>
    public float Squash => Pulse(pulseAge);

    protected override void OnCreated()
    {
        eater = GetComponent<FoodEater>();
        danger = GetComponent<DangerFeedback>();
    }

    protected override void OnFirstFrame()
    {
        if (eater is not null) eater.FoodEaten += OnFoodEaten;
    }

    protected override void OnDestroyed()
    {
        if (eater is not null) eater.FoodEaten -= OnFoodEaten;
    }

    private void OnFoodEaten(Entity food, int gained)
    {
        var color = food.GetComponentInChildren<MeshRenderer>() is { } look ? look.color with { A = 1f } : Color.White;
        var at = food.Transform.Position;
        // A bite pulled all the way in sits at the runner's feet; the crumbs fly from its mouth instead.
        var mouth = Transform.Position + Vector3.UnitY * (eater?.Size ?? 1f);
        Particles.Emit(crumbs, Vector3.DistanceSquared(at, Transform.Position) < 0.25f ? mouth : at, color, MathF.Sqrt(MathF.Max(eater?.Size ?? 1f, 0.25f)), floor: Transform.Position.Y);
        pulseAge = 0f;
        pulsing = true;
    }

    protected override void OnLateFrame()
    {
        if (!pulsing || visual is null) return;
        if (danger is { Shown: not LoseCause.None })
        {
            pulsing = false;
            return;
        }
        pulseAge += Time.DeltaTime;
        if (pulseAge >= squashSeconds) pulsing = false;
        var s = Pulse(pulseAge);
        visual.LocalScale = new Vector3(1f + s, 1f - s, 1f + s);
    }

    /// <summary>The squash <paramref name="age"/> seconds into a pulse: a damped swing from wide and low, ending at zero.</summary>
    public float Pulse(float age)
    {
        if (age >= squashSeconds || squashSeconds <= 0f) return 0f;
        var u = age / squashSeconds;
        return squash * (1f - u) * (1f - u) * MathF.Cos(u * squashWobbles * MathF.Tau);
    }
}
