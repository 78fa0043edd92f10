namespace Gobble.Engine.Physics;

/// <summary>A physics shape on an entity. Its tag and layer are its entity's.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool isTrigger;

    public string Tag => Entity.Tag;

    public int Layer => Entity.Layer;
}
