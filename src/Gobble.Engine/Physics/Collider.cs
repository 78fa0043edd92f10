using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// A physics shape on an entity. Its tag and layer are its entity's. It belongs to the nearest
/// <see cref="PhysicsBody"/> or <see cref="CharacterMover"/> on its entity or an ancestor, found when
/// it is enabled; without one it is static and follows its transform before each physics step.
/// </summary>
public abstract class Collider : Component
{
    [Authored(Name = "isTrigger")] private bool triggerValue;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool isTrigger
    {
        get => triggerValue;
        set
        {
            if (triggerValue == value) return;
            triggerValue = value;
            proxy?.World.Retrigger(proxy);
        }
    }

    /// <summary>Centre of the shape in the entity's local space.</summary>
    public Vector3 center;

    // Only the engine's own shapes: the world builds a simulation shape for each kind.
    private protected Collider() { }

    public string Tag => Entity.Tag;

    public int Layer => Entity.Layer;

    /// <summary>True when the collider belongs to a physics body or a character mover.</summary>
    public bool IsAttached => proxy?.Owner is not null;

    /// <summary>The world's side of this collider while it is enabled.</summary>
    internal ColliderProxy? proxy;

    protected override void OnEnabled() => Engine.PhysicsWorld.Register(this);

    protected override void OnDisabled() => proxy?.World.Unregister(this);

    /// <summary>The authored size changed: the shape follows at once.</summary>
    private protected void Reshape() => proxy?.World.Reshape(proxy);
}
