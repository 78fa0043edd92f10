namespace Gobble.Engine;

/// <summary>A sphere around <see cref="Collider.center"/>. Writing <see cref="radius"/> takes effect at once.</summary>
public sealed class SphereCollider : Collider
{
    [Authored(Name = "radius")] private float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            if (radiusValue == value) return;
            radiusValue = value;
            Reshape();
        }
    }
}
