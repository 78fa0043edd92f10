using Jitter2.Dynamics;

namespace Gobble.Engine;

/// <summary>
/// Who is in the simulation: creates and drops the proxies of colliders, bodies and movers as they are
/// enabled and disabled, and places each collider on the body that carries it or on a static body of its own.
/// </summary>
internal sealed class ColliderRegistry(PhysicsWorld world, PhysicsState state, ContactFinder contacts)
{
    // Colliders enabled again keep their creation serial, and a static that moved stays unpacked.
    private readonly Dictionary<Collider, (int Serial, bool MovedInGrid)> away = [];
    private readonly List<Collider> pending = [];
    private readonly List<Collider> subtreeBuffer = [];
    private readonly List<ColliderProxy> releasing = new(8);
    private int nextSerial;

    public void Register(Collider c)
    {
        var proxy = c.proxy ??= CreateProxy(c);
        if (c is CharacterMover mover)
        {
            var body = state.CreateBody(moving: true);
            body.MotionType = MotionType.Kinematic;
            BodySync.ConfigureMoving(body);
            body.AffectedByGravity = false;
            body.Position = mover.Transform.Position;
            var moverBody = new BodyProxy(world, mover, body, proxy.Serial) { SeenVersion = mover.Transform.Version };
            proxy.MoverBody = moverBody;
            state.Movers.Add(moverBody);
            Attach(proxy);
            ReclaimSubtree(mover.Entity);
            return;
        }
        Queue(proxy);
    }

    public void Unregister(Collider c)
    {
        if (c.proxy is not { } proxy) return;
        proxy.PendingAttach = false;
        if (proxy.MoverBody is { } moverBody)
        {
            Release(moverBody);
            state.Movers.Remove(moverBody);
            proxy.MoverBody = null;
        }
        else
        {
            Detach(proxy);
        }
        if (!IsBeingDestroyed(c)) away[c] = (proxy.Serial, proxy.MovedInGrid);
        c.proxy = null;
    }

    public void AddBody(PhysicsBody pb)
    {
        var body = state.CreateBody(moving: true);
        BodySync.ConfigureMoving(body);
        body.Position = pb.Transform.Position;
        body.Velocity = pb.Velocity;
        body.AffectedByGravity = pb.useGravity;
        var proxy = new BodyProxy(world, pb, body, ++nextSerial) { SeenVersion = pb.Transform.Version };
        pb.proxy = proxy;
        state.Bodies.Add(proxy);
        ReclaimSubtree(pb.Entity);
    }

    public void RemoveBody(PhysicsBody pb)
    {
        if (pb.proxy is not { } proxy) return;
        Release(proxy);
        state.Bodies.Remove(proxy);
        pb.proxy = null;
    }

    /// <summary>Places the colliders enabled since the last sync, each with the owner it has now.</summary>
    public void SyncPending()
    {
        if (pending.Count == 0) return;
        // A collider queued twice (disabled and enabled again in between) is placed where it first queued.
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].proxy is not { PendingAttach: true } proxy) continue;
            proxy.PendingAttach = false;
            if (proxy.World == world && proxy.Shape is null && proxy.Collider.IsActiveAndEnabled) Attach(proxy);
        }
        pending.Clear();
    }

    /// <summary>A new scene: nothing of the old one comes back.</summary>
    public void Clear()
    {
        foreach (var c in pending)
            if (c.proxy is { } proxy) proxy.PendingAttach = false;
        pending.Clear();
        away.Clear();
    }

    private ColliderProxy CreateProxy(Collider c)
    {
        if (away.Remove(c, out var before)) return new ColliderProxy(world, c, before.Serial, before.MovedInGrid);
        return new ColliderProxy(world, c, ++nextSerial, movedInGrid: false);
    }

    private void Queue(ColliderProxy proxy)
    {
        if (proxy.PendingAttach) return;
        proxy.PendingAttach = true;
        pending.Add(proxy.Collider);
        // Until it is placed, a ray syncs first and may meet it.
        state.StaticsChanged(proxy.Collider.Layer);
    }

    private void Attach(ColliderProxy proxy)
    {
        var c = proxy.Collider;
        var t = c.Transform;
        var scale = t.LossyScale;
        proxy.SeenScale = scale;
        var shape = new ColliderShape(proxy, ColliderShapes.Create(c, scale));
        proxy.Shape = shape;
        if (FindOwner(c) is { } owner)
        {
            BodySync.PlaceOnOwner(proxy, owner);
            owner.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Add(proxy);
            proxy.Owner = owner;
            state.Owned.Add(proxy);
            state.OwnedUnsorted = true;
        }
        else
        {
            shape.Translation = c.center * scale;
            proxy.StaticPosition = t.Position;
            proxy.StaticOrientation = t.Rotation;
            if (!c.isTrigger) AddStaticBody(proxy);
            proxy.SeenVersion = t.Version;
            proxy.StaticIndex = state.Statics.Count;
            state.Statics.Add(proxy);
            state.Moves.Watch(proxy);
            state.StaticsChanged(c.Layer);
        }
        state.ShapesById[shape.ShapeId] = shape;
        var (centre, radius) = ShapeGeometry.Bounds(shape);
        ShapeGeometry.Refresh(proxy);
        state.Grid.Insert(proxy, centre, radius, isStatic: proxy.Owner is null);
    }

    /// <summary>A static collider turned trigger leaves the simulation; one turned solid joins it. Either way the grid hears of it.</summary>
    public void Retrigger(ColliderProxy proxy)
    {
        state.Grid.Retrigger(proxy);
        if (proxy.Shape is null || proxy.Owner is not null) return;
        if (proxy.Collider.isTrigger && proxy.StaticBody is { } body)
        {
            proxy.Shape.RigidBody.RemoveShape(proxy.Shape, MassInertiaUpdateMode.Preserve);
            state.Jitter.Remove(body);
            proxy.StaticBody = null;
        }
        else if (!proxy.Collider.isTrigger && proxy.StaticBody is null)
        {
            AddStaticBody(proxy);
        }
    }

    private void AddStaticBody(ColliderProxy proxy)
    {
        var body = state.CreateBody(moving: false);
        body.AddShape(proxy.Shape!, MassInertiaUpdateMode.Preserve);
        body.Position = proxy.StaticPosition;
        body.Orientation = proxy.StaticOrientation;
        body.MotionType = MotionType.Static;
        body.SetActivationState(false);
        body.Friction = 0f;
        body.Restitution = 0f;
        proxy.StaticBody = body;
    }

    private void Detach(ColliderProxy proxy)
    {
        if (proxy.Shape is not { } shape) return;
        state.ShapesById.Remove(shape.ShapeId);
        state.Grid.Remove(proxy);
        if (proxy.Owner is { } owner)
        {
            owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Colliders.Remove(proxy);
            state.Owned.Remove(proxy);
            proxy.Owner = null;
        }
        else
        {
            if (proxy.StaticBody is { } body) state.Jitter.Remove(body);
            proxy.StaticBody = null;
            var statics = state.Statics;
            var last = statics[^1];
            statics[proxy.StaticIndex] = last;
            last.StaticIndex = proxy.StaticIndex;
            statics.RemoveAt(statics.Count - 1);
            proxy.StaticIndex = -1;
            state.Moves.Unwatch(proxy);
            state.StaticsChanged(proxy.Collider.Layer);
        }
        proxy.Shape = null;
        contacts.Forget(proxy);
    }

    /// <summary>A body leaves: the colliders it carried are placed again at the next sync, without it.</summary>
    private void Release(BodyProxy body)
    {
        // Detaching takes each off the body's list: they are walked in a reused copy.
        releasing.AddRange(body.Colliders);
        foreach (var proxy in releasing)
        {
            Detach(proxy);
            if (proxy.Collider != body.Owner && proxy.Collider.IsActiveAndEnabled) Queue(proxy);
        }
        releasing.Clear();
        state.Jitter.Remove(body.Body);
    }

    /// <summary>An owner has appeared: the colliders below it are placed again at the next sync.</summary>
    private void ReclaimSubtree(Entity e)
    {
        subtreeBuffer.Clear();
        e.GetComponents(subtreeBuffer);
        foreach (var c in subtreeBuffer)
        {
            if (c is CharacterMover || c.proxy is not { Shape: not null } proxy || proxy.World != world) continue;
            Detach(proxy);
            Queue(proxy);
        }
        foreach (var child in e.Transform.Children) ReclaimSubtree(child.Entity);
    }

    private static bool IsBeingDestroyed(Collider c)
    {
        if (c.life.IsDoomed || c.life.IsDestroyed) return true;
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.Entity.destroyPending) return true;
        return false;
    }

    private static BodyProxy? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            foreach (var comp in t.Entity.Components)
            {
                switch (comp)
                {
                    case PhysicsBody { proxy: { } body }: return body;
                    case CharacterMover { proxy.MoverBody: { } body }: return body;
                }
            }
        }
        return null;
    }
}
