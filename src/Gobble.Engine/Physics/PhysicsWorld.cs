using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

/// <summary>
/// The scene's physics on Jitter2: colliders, bodies and character movers register here while enabled.
/// Each physics step syncs transforms into the simulation, steps it once, writes body positions back
/// and delivers the step's trigger contacts and collision starts.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation
{
    /// <summary>Every layer; the default mask of queries.</summary>
    public const int AllLayers = -1;

    // Movers farther than this from their body are placed, not driven: a teleport, not a motion.
    private const float MaxMoverDrive = 5f;

    private readonly TriggerPairFilter pairFilter = new();
    private readonly List<Collider> pending = [];
    private readonly List<Collider> statics = [];
    private readonly List<Collider> owned = [];
    private readonly List<BodyHandle> bodies = [];
    private readonly List<BodyHandle> movers = [];
    private readonly Dictionary<ulong, ColliderShape> shapesById = [];
    private readonly List<Collider> subtreeBuffer = [];
    private ColliderGrid grid = new();
    private World world = null!;
    private int nextSerial;
    private bool ownedUnsorted;

    public PhysicsWorld()
    {
        sweepPre = SweepPre;
        involvesForgotten = InvolvesForgotten;
        CreateWorld();
    }

    /// <summary>Gravity of bodies that use it.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Number of colliders in the simulation (attached or static), for diagnostics.</summary>
    public int ColliderCount => statics.Count + owned.Count;

    /// <summary>Times Jitter's own step took in the last physics steps, for the benchmark.</summary>
    public TimeSpan LastSimulationTime { get; private set; }

    public void Step(Scene scene, float dt)
    {
        this.scene = scene;
        SyncPending();
        SyncIntoSimulation(dt);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(dt, multiThread: false);
        LastSimulationTime = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        foreach (var h in bodies)
        {
            var t = h.Owner.Transform;
            t.Position = h.Body.Position;
            h.SeenVersion = t.Version;
        }
        foreach (var c in owned) UpdateBounds(c);
        FindContacts();
        DeliverContacts();
    }

    public void OnSceneChanged(Scene scene)
    {
        this.scene = scene;
        // The old scene's colliders have unregistered while it unloaded; start from a clean world anyway.
        foreach (var c in pending) c.pendingAttach = false;
        pending.Clear();
        statics.Clear();
        owned.Clear();
        bodies.Clear();
        movers.Clear();
        shapesById.Clear();
        ClearContacts();
        world.Dispose();
        grid = new ColliderGrid();
        CreateWorld();
    }

    private void CreateWorld()
    {
        // Deactivation is on so that static bodies sleep (awake they cost time every step); moving
        // bodies are kept from ever sleeping instead, as a sleeping body drops its velocity.
        world = new World { AllowDeactivation = true, BroadPhaseFilter = pairFilter };
    }

    internal void Register(Collider c)
    {
        c.world = this;
        if (c.serial == 0) c.serial = ++nextSerial;
        if (c is CharacterMover mover)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Kinematic;
            ConfigureMoving(body);
            body.AffectedByGravity = false;
            body.Position = mover.Transform.Position;
            var handle = new BodyHandle(mover, body, isMover: true, mover.serial) { SeenVersion = mover.Transform.Version };
            mover.handle = handle;
            movers.Add(handle);
            Attach(mover);
            ReclaimSubtree(mover.Entity);
            return;
        }
        Queue(c);
    }

    internal void Unregister(Collider c)
    {
        c.pendingAttach = false;
        if (c is CharacterMover { handle: { } handle } mover)
        {
            ReleaseHandle(handle);
            movers.Remove(handle);
            mover.handle = null;
        }
        else
        {
            Detach(c);
        }
        c.world = null;
    }

    internal void AddBody(PhysicsBody pb)
    {
        pb.world = this;
        var body = world.CreateRigidBody();
        ConfigureMoving(body);
        body.Position = pb.Transform.Position;
        body.Velocity = pb.Velocity;
        body.AffectedByGravity = pb.useGravity;
        var handle = new BodyHandle(pb, body, isMover: false, ++nextSerial) { SeenVersion = pb.Transform.Version };
        pb.handle = handle;
        bodies.Add(handle);
        ReclaimSubtree(pb.Entity);
    }

    internal void RemoveBody(PhysicsBody pb)
    {
        if (pb.handle is not { } handle) return;
        ReleaseHandle(handle);
        bodies.Remove(handle);
        pb.handle = null;
        pb.world = null;
    }

    /// <summary>Brings a resized shape's bounds up to date so that the next query sees the new size.</summary>
    internal void RefreshBounds(Collider c)
    {
        if (c.shape is not { } shape) return;
        if (c.staticBody is { } body)
        {
            body.Position = body.Position;
            body.SetActivationState(false);
        }
        else
        {
            shape.UpdateWorldBoundingBox(0f);
            world.DynamicTree.Update(shape);
        }
        UpdateBounds(c);
    }

    private static void ConfigureMoving(RigidBody body)
    {
        body.AllowedMotion = MotionAxes.Linear;
        body.DeactivationTime = TimeSpan.MaxValue;
        body.Friction = 0f;
        body.Restitution = 0f;
        body.Damping = (0f, 0f);
        body.SetMassInertia(JSymmetricMatrix.Identity, 1f);
    }

    private void Queue(Collider c)
    {
        if (c.pendingAttach) return;
        c.pendingAttach = true;
        pending.Add(c);
    }

    /// <summary>Places the colliders enabled since the last sync, each with the owner it has now.</summary>
    private void SyncPending()
    {
        if (pending.Count == 0) return;
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (!c.pendingAttach) continue;
            c.pendingAttach = false;
            if (c.world == this && c.shape is null && c.IsActiveAndEnabled) Attach(c);
        }
        pending.Clear();
    }

    private void Attach(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        c.seenScale = scale;
        var shape = new ColliderShape(c, c.CreateInner(scale));
        c.shape = shape;
        if (FindOwner(c) is { } owner)
        {
            PlaceOnOwner(c, owner);
            owner.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(c);
            c.attachedTo = owner;
            owned.Add(c);
            ownedUnsorted = true;
        }
        else
        {
            shape.Translation = c.center * scale;
            var body = world.CreateRigidBody();
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.MotionType = MotionType.Static;
            body.SetActivationState(false);
            body.Friction = 0f;
            body.Restitution = 0f;
            c.staticBody = body;
            c.seenVersion = t.Version;
            statics.Add(c);
        }
        shapesById[shape.ShapeId] = shape;
        var (centre, radius) = ShapeGeometry.Bounds(shape);
        if (c.Kind == ShapeKind.Box) c.inverseRotation = Quaternion.Inverse(ShapeGeometry.BoxRotation(shape));
        grid.Insert(c, centre, radius, isStatic: c.staticBody is not null);
    }

    private void Detach(Collider c)
    {
        if (c.shape is not { } shape) return;
        shapesById.Remove(shape.ShapeId);
        grid.Remove(c);
        if (c.attachedTo is { } owner)
        {
            owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(c);
            owned.Remove(c);
            c.attachedTo = null;
        }
        else if (c.staticBody is { } body)
        {
            world.Remove(body);
            var i = statics.IndexOf(c);
            statics[i] = statics[^1];
            statics.RemoveAt(statics.Count - 1);
            c.staticBody = null;
        }
        c.shape = null;
        ForgetContacts(c);
    }

    private void ReleaseHandle(BodyHandle handle)
    {
        foreach (var c in handle.Colliders.ToArray())
        {
            Detach(c);
            if (c != handle.Owner && c.IsActiveAndEnabled) Queue(c);
        }
        world.Remove(handle.Body);
    }

    /// <summary>An owner has appeared: the colliders below it are placed again at the next sync.</summary>
    private void ReclaimSubtree(Entity e)
    {
        subtreeBuffer.Clear();
        e.GetComponents(subtreeBuffer);
        foreach (var c in subtreeBuffer)
        {
            if (c is CharacterMover || c.world != this || c.shape is null) continue;
            Detach(c);
            Queue(c);
        }
        foreach (var child in e.Transform.Children) ReclaimSubtree(child.Entity);
    }

    private static BodyHandle? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            foreach (var comp in t.Entity.Components)
            {
                switch (comp)
                {
                    case PhysicsBody { handle: { } h }: return h;
                    case CharacterMover { handle: { } h }: return h;
                }
            }
        }
        return null;
    }

    /// <summary>Offsets an attached shape from its body (bodies keep an identity orientation).</summary>
    private static void PlaceOnOwner(Collider c, BodyHandle owner)
    {
        var t = c.Transform;
        JVector offset = t.TransformPoint(c.center) - owner.Owner.Transform.Position;
        var shape = c.shape!;
        if (shape.Translation != offset) shape.Translation = offset;
        if (c.Kind == ShapeKind.Box)
        {
            c.placedRotation = t.Rotation;
            var rotation = JMatrix.CreateFromQuaternion(t.Rotation);
            if (shape.Transformation != rotation) shape.Transformation = rotation;
        }
    }

    private void SyncIntoSimulation(float dt)
    {
        foreach (var h in bodies)
        {
            var pb = (PhysicsBody)h.Owner;
            var t = pb.Transform;
            if (t.Version != h.SeenVersion)
            {
                h.Body.Position = t.Position;
                h.SeenVersion = t.Version;
            }
            if (h.Body.AffectedByGravity != pb.useGravity) h.Body.AffectedByGravity = pb.useGravity;
        }
        foreach (var h in movers)
        {
            // Driven by velocity: a placed kinematic body would lose its contacts every step.
            var target = (JVector)h.Owner.Transform.Position;
            var delta = target - h.Body.Position;
            if (delta.LengthSquared() > MaxMoverDrive * MaxMoverDrive)
            {
                h.Body.Position = target;
                h.Body.Velocity = JVector.Zero;
            }
            else
            {
                h.Body.Velocity = delta * (1f / dt);
            }
        }
        foreach (var c in statics)
        {
            var t = c.Transform;
            if (t.Version == c.seenVersion) continue;
            c.seenVersion = t.Version;
            var scale = t.LossyScale;
            if (scale != c.seenScale)
            {
                c.seenScale = scale;
                c.Resize(c.shape!.OriginalShape, scale);
                c.shape.Translation = c.center * scale;
            }
            var body = c.staticBody!;
            body.Orientation = t.Rotation;
            body.Position = t.Position;
            body.SetActivationState(false);
            UpdateBounds(c);
        }
        foreach (var c in owned)
        {
            var scale = c.Transform.LossyScale;
            if (scale != c.seenScale)
            {
                c.seenScale = scale;
                c.Resize(c.shape!.OriginalShape, scale);
            }
            PlaceOnOwner(c, c.attachedTo!);
        }
    }

    private void UpdateBounds(Collider c)
    {
        var (centre, radius) = ShapeGeometry.Bounds(c.shape!);
        if (c.Kind == ShapeKind.Box) c.inverseRotation = Quaternion.Inverse(ShapeGeometry.BoxRotation(c.shape!));
        grid.Move(c, centre, radius);
    }

    /// <summary>Inactive, disabled or about to be destroyed: such colliders take part in nothing.</summary>
    internal static bool IsGone(Collider c)
    {
        if (!c.enabledNotified || c.destroyed || c.destroyPending) return true;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.Entity.destroyPending) return true;
        return false;
    }
}
