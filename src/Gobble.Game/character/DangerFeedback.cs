using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Shows the player what hurts its runner: on every drain tick the ring round its feet flashes red and the body
/// glows (keeping its own colour: a reddened body reads as a rival), and a loss is acted out where it happens
/// (sinking and sizzling in lava, bursting on spikes, deflating when starved) over <see cref="lossSeconds"/>, then
/// held under the result panel. Writes only the visual's transform, the body's colour and glow and the ring's colour.
/// </summary>
public class DangerFeedback : Component
{
    private static readonly Color FlashColor = new(1f, 0.2f, 0.15f);
    private static readonly Color LavaColor = new(1f, 0.42f, 0.12f);
    private static readonly Color BurstColor = new(1f, 0.95f, 0.9f);
    private static readonly Color StarvedColor = new(0.55f, 0.55f, 0.62f);

    [Authored] private Transform? visual = null;
    [Authored] private MeshRenderer? body = null;
    /// <summary>The player's ring, which flashes red on a drain tick; none for a runner without one.</summary>
    [Authored] private MeshRenderer? marker = null;
    public float flashSeconds = 0.18f;
    public float lossSeconds = 0.5f;

    private FoodEater? feeder;
    private Color bodyColor;
    private float bodyEmissive;
    private Color markerColor;
    private float flash;
    private LoseCause shown;
    private float lossTime;

    /// <summary>The loss being acted out; <see cref="LoseCause.None"/> while the round is on.</summary>
    public LoseCause Shown => shown;

    public Transform? Visual => visual;

    public MeshRenderer? Body => body;

    public MeshRenderer? Marker => marker;

    protected override void OnCreated() => feeder = GetComponent<FoodEater>();

    protected override void OnFirstFrame()
    {
        if (body is not null)
        {
            bodyColor = body.color;
            bodyEmissive = body.emissive;
        }
        if (marker is not null) markerColor = marker.color;
        if (feeder is not null) feeder.FoodDrained += OnDrained;
        if (Singleton<Observer>.Instance is { } hub) hub.OnLoseLevel += OnLost;
    }

    protected override void OnDestroyed()
    {
        if (feeder is not null) feeder.FoodDrained -= OnDrained;
        if (Singleton<Observer>.Instance is { } hub) hub.OnLoseLevel -= OnLost;
    }

    private void OnDrained(int lost)
    {
        if (shown == LoseCause.None) flash = 1f;
    }

    private void OnLost()
    {
        if (shown != LoseCause.None || feeder is null) return;
        shown = feeder.LoseCause == LoseCause.None ? LoseCause.Starved : feeder.LoseCause;
        lossTime = 0f;
        flash = 0f;
        if (marker is not null) marker.color = markerColor;
    }

    protected override void OnFrame()
    {
        if (shown != LoseCause.None) ActOutLoss();
        else if (flash > 0f) Flash();
    }

    private void Flash()
    {
        flash = MathF.Max(0f, flash - Time.DeltaTime / flashSeconds);
        if (marker is not null) marker.color = Color.Lerp(markerColor, FlashColor, flash) with { A = markerColor.A };
        if (body is not null) body.emissive = bodyEmissive + 0.45f * flash;
    }

    private void ActOutLoss()
    {
        lossTime += Time.DeltaTime;
        var u = Math.Clamp(lossTime / lossSeconds, 0f, 1f);
        var eased = u * (2f - u);
        switch (shown)
        {
            case LoseCause.Lava:
                // Sinks most of the way and keeps sizzling: a glowing, shivering top in the pool.
                var shiver = 0.05f * MathF.Sin(lossTime * 60f);
                Pose(new Vector3(shiver, -1.25f * eased, 0f), Vector3.One);
                Tint(LavaColor, 0.85f * eased, 0.5f + 0.35f * MathF.Sin(lossTime * 25f));
                break;
            case LoseCause.Spikes:
            case LoseCause.LosingArea:
                // Puffs up, then pops flat onto the spikes.
                var puff = u < 0.3f ? 1f + 0.4f * (u / 0.3f) : 1.4f - 1.25f * ((u - 0.3f) / 0.7f);
                var wide = u < 0.3f ? puff : 1.4f + 0.3f * ((u - 0.3f) / 0.7f);
                Pose(Vector3.Zero, new Vector3(wide, puff, wide));
                Tint(BurstColor, u < 0.3f ? u / 0.3f : 0.6f, u < 0.3f ? 0.8f : 0.2f);
                break;
            default:
                // Deflates: sags to a flat, greyish blob.
                Pose(Vector3.Zero, new Vector3(1f + 0.2f * eased, 1f - 0.6f * eased, 1f + 0.2f * eased));
                Tint(StarvedColor, 0.6f * eased, 0f);
                break;
        }
    }

    private void Pose(Vector3 offset, Vector3 scale)
    {
        if (visual is null) return;
        visual.LocalPosition = offset;
        visual.LocalScale = scale;
    }

    private void Tint(Color towards, float amount, float glow)
    {
        if (body is null) return;
        body.color = Color.Lerp(bodyColor, towards, amount) with { A = body.color.A };
        body.emissive = bodyEmissive + glow;
    }
}
