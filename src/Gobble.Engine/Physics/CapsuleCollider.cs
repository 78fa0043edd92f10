namespace Gobble.Engine;

/// <summary>An upright capsule: <see cref="height"/> is the full height including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
}
