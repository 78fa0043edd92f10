using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gobble.Engine;

/// <summary>
/// The world's side of one enabled collider: its shape in the simulation, what carries it and its place
/// in the grid. Created when the collider is enabled and dropped when it is disabled; the collider
/// itself only points at it.
/// </summary>
internal sealed class ColliderProxy(PhysicsWorld world, Collider collider, int serial, bool movedInGrid)
{
    public PhysicsWorld World { get; } = world;
    public Collider Collider { get; } = collider;

    /// <summary>Creation order: kept by the world while the collider is away, so a return keeps its place.</summary>
    public int Serial { get; } = serial;

    public ShapeKind Kind { get; } = ColliderShapes.KindOf(collider);
    public bool IsTrigger => Collider.isTrigger;

    /// <summary>The shape in the simulation; null while waiting to be placed.</summary>
    public ColliderShape? Shape;

    /// <summary>The body or mover carrying the shape; null for a static collider.</summary>
    public BodyProxy? Owner;

    /// <summary>
    /// The static body of a solid collider that no body carries. Static triggers get none: nothing in
    /// the simulation needs them (their pairs are filtered out, movers pass through them), and queries
    /// and trigger searches walk the grid.
    /// </summary>
    public RigidBody? StaticBody;

    /// <summary>The pose of a collider that no body carries, as given to its static body if it has one.</summary>
    public JVector StaticPosition;
    public JQuaternion StaticOrientation = JQuaternion.Identity;

    /// <summary>Place in the world's list of static colliders.</summary>
    public int StaticIndex = -1;

    /// <summary>Waiting in the world's list of statics that moved.</summary>
    public bool MoveQueued;

    /// <summary>A character mover's own kinematic body.</summary>
    public BodyProxy? MoverBody;

    public bool PendingAttach;
    public int SeenVersion = -1;
    public bool RefusedNonFinite;
    public Vector3 SeenScale;
    public Quaternion PlacedRotation = Quaternion.Identity;

    // Place in the world's grid of bounding spheres.
    public Vector3 BoundCentre;
    public Quaternion InverseRotation = Quaternion.Identity;

    // What the exact sphere test of a box or a capsule needs, refreshed with the bounds: a query then
    // reads this proxy alone, not its shape, its body and their types.
    public Vector3 HalfSize;
    public Vector3 SegmentA, SegmentB;
    public float CapsuleRadius;
    public float BoundRadius;
    public bool InGrid;
    public bool Oversized;
    public int CellX0, CellZ0, CellX1, CellZ1;
    public int PackedIndex = -1;

    /// <summary>A static that moved once stays out of the grid's packed array, for good.</summary>
    public bool MovedInGrid = movedInGrid;

    /// <summary>Inactive, disabled or about to be destroyed: such colliders take part in nothing.</summary>
    public bool IsGone => IsGoneCollider(Collider);

    public static bool IsGoneCollider(Collider c)
    {
        if (!c.life.IsEnabled || c.life.IsDoomed) return true;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.Entity.destroyPending) return true;
        return false;
    }
}
