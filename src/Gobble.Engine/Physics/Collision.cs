namespace Gobble.Engine;

/// <summary>
/// A collision start: the other collider touched by one of this entity's colliders. The world hands the
/// same object to every handler in turn, refilled for each pair, so collision starts allocate nothing:
/// keep its colliders, not the object itself.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    public Collision(Collider collider, Collider otherCollider) => (Collider, Other) = (collider, otherCollider);

    /// <summary>This entity's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The collider that was touched.</summary>
    public Collider Other { get; internal set; } = null!;

    public Entity OtherEntity => Other.Entity;
}
