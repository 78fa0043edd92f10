namespace Gobble.Engine;

/// <summary>A collision start: the other collider touched by one of this entity's colliders.</summary>
public sealed class Collision(Collider collider, Collider otherCollider)
{
    /// <summary>This entity's collider.</summary>
    public Collider Collider { get; } = collider;

    /// <summary>The collider that was touched.</summary>
    public Collider Other { get; } = otherCollider;

    public Entity OtherEntity => Other.Entity;
}
