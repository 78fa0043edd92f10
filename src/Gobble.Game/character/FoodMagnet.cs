using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// A character's trigger sphere that captures food items entering it and pulls them to its centre.
/// Its reach in world units follows the owner's size, updated at each capture.
/// </summary>
public class FoodMagnet : Component
{
    public float radiusBySizeMultiplier = 1.5f;
    public FoodEater? owner;
    public SphereCollider? trigger;

    // Room for every runner's pulls at once (a busy level has about two dozen in flight), made at load so a
    // capture in play allocates no tween.
    private const int PullsInFlight = 48;
    // Captured food rides on the magnet until eaten; room for more than one runner gathers at once.
    private const int CapturedAtOnce = 32;

    protected override void OnCreated()
    {
        Engine.Tweens.ReserveUnheld(PullsInFlight);
        Transform.ReserveChildren(CapturedAtOnce);
    }

    protected override void OnTriggerContact(Collider other)
    {
        if (other.Tag != GameConstants.TagFood) return;
        if (other.Entity.GetComponentInParent<FoodMagnet>() is not null) return;

        other.Transform.SetParent(Transform, keepWorldPose: true);
        Tween.MoveLocalUnheld(other.Transform, Vector3.Zero, 1f);
        trigger!.radius = radiusBySizeMultiplier * owner!.Size / WorldScale(trigger.Transform);
    }

    // A sphere's radius is multiplied by the largest scale of its transform and those above it (the runner
    // itself grows with its size), so dividing that out leaves the reach in world units.
    private static float WorldScale(Transform transform)
    {
        var s = transform.LossyScale;
        var largest = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return largest > 0f ? largest : 1f;
    }
}
