using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Gobble.Engine.Physics;

/// <summary>
/// A physics shape on an entity. Its tag and layer are its entity's. It belongs to the nearest
/// <see cref="PhysicsBody"/> or <see cref="CharacterMover"/> on its entity or an ancestor, found when
/// it is enabled; without one it is static and follows its transform before each physics step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool isTrigger;

    /// <summary>Centre of the shape in the entity's local space.</summary>
    public Vector3 center;

    public string Tag => Entity.Tag;

    public int Layer => Entity.Layer;

    /// <summary>True when the collider belongs to a physics body or a character mover.</summary>
    public bool IsAttached => attachedTo is not null;

    internal PhysicsWorld? world;
    internal ColliderShape? shape;
    internal BodyHandle? attachedTo;
    internal RigidBody? staticBody;
    internal int serial;
    internal bool pendingAttach;
    internal int seenVersion = -1;
    internal Vector3 seenScale;
    internal Quaternion placedRotation = Quaternion.Identity;

    // Place in the world's grid of bounding spheres.
    internal Vector3 boundCentre;
    internal Quaternion inverseRotation = Quaternion.Identity;
    internal float boundRadius;
    internal bool inGrid;
    internal bool oversized;
    internal int cellX0, cellZ0, cellX1, cellZ1;
    internal int packedIndex = -1;
    internal int gridSlot = -1;
    internal bool movedInGrid;

    internal abstract ShapeKind Kind { get; }

    /// <summary>The unscaled shape at the given world scale.</summary>
    internal abstract RigidBodyShape CreateInner(Vector3 scale);

    /// <summary>Brings the inner shape's dimensions in line with the fields and the scale.</summary>
    internal abstract void Resize(RigidBodyShape inner, Vector3 scale);

    protected override void OnEnabled() => Engine.PhysicsWorld.Register(this);

    protected override void OnDisabled() => world?.Unregister(this);

    internal void Reshape()
    {
        if (shape is null) return;
        Resize(shape.OriginalShape, seenScale);
        world?.RefreshBounds(this);
    }

    internal static float MaxHorizontal(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));

    internal static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
