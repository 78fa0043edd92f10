namespace Gobble.Engine;

/// <summary>
/// The rules that move components through their moments when entities are activated, deactivated,
/// re-parented or destroyed. Kept in one place so that every path follows the same order.
/// </summary>
internal static class Lifecycle
{
    /// <summary>A component added at run time to an active entity of a live scene.</summary>
    public static void BringToLife(Entity entity, Component component)
    {
        Create(entity, component);
        SyncEnabled(component);
    }

    /// <summary>
    /// The entity has become active in a live scene: entity by entity in hierarchy order, every
    /// component not yet created is created, then every component is enabled.
    /// </summary>
    public static void Awaken(Entity entity)
    {
        if (!entity.IsLive || !entity.ActiveInHierarchy) return;
        var (components, count) = RentComponents(entity);
        for (var i = 0; i < count; i++)
            if (components[i].life.Phase == LifePhase.Uncreated) Create(entity, components[i]);
        for (var i = 0; i < count; i++) SyncEnabled(components[i]);
        Return(components, count);
        var (children, childCount) = RentChildren(entity);
        for (var i = 0; i < childCount; i++)
            if (children[i].Entity.ActiveSelf) Awaken(children[i].Entity);
        Return(children, childCount);
    }

    /// <summary>The entity has stopped being active in the hierarchy: disable everything below it and stop its routines.</summary>
    public static void Deactivate(Entity entity)
    {
        var (components, count) = RentComponents(entity);
        for (var i = 0; i < count; i++)
        {
            components[i].StopAllRoutines();
            SyncEnabled(components[i]);
        }
        Return(components, count);
        var (children, childCount) = RentChildren(entity);
        for (var i = 0; i < childCount; i++)
            if (children[i].Entity.ActiveSelf) Deactivate(children[i].Entity);
        Return(children, childCount);
    }

    /// <summary>Brings a component's enabled state in line with its flag and its entity's activation.</summary>
    public static void SyncEnabled(Component c)
    {
        // Nothing on its way out starts up: an entity that destroyed itself while being created stays dark.
        var shouldBeEnabled = c.life.IsCreated && !c.life.IsDestroyed && c.Enabled && c.Entity.IsLive && c.Entity.ActiveInHierarchy
            && !c.life.IsDoomed && !c.Entity.DestroyPendingInHierarchy;
        if (shouldBeEnabled && !c.life.IsEnabled)
        {
            c.life.Enable();
            if (c is IRenderListed) c.Entity.Scene!.Rendering.OnEnabled(c);
            Moments.Call(c, Moment.Enabled);
            if (c.life.Phase == LifePhase.Waking) c.Entity.Scene!.Registry.QueueStart(c);
        }
        else if (!shouldBeEnabled && c.life.IsEnabled)
        {
            c.life.Disable();
            if (c is IRenderListed) c.Entity.Scene?.Rendering.OnDisabled();
            Moments.Call(c, Moment.Disabled);
        }
    }

    public static void AfterHierarchyChange(Entity entity, bool wasLive, bool wasActive)
    {
        var before = wasLive && wasActive;
        var after = entity.IsLive && entity.ActiveInHierarchy;
        if (after && !before) Awaken(entity);
        else if (before && !after) Deactivate(entity);
    }

    public static void SetScene(Entity entity, Scene? scene)
    {
        if (entity.Scene != scene)
        {
            if (entity.Scene is { } old) old.EntityCount--;
            if (scene is not null) scene.EntityCount++;
        }
        entity.Scene = scene;
        foreach (var child in entity.Transform.Children) SetScene(child.Entity, scene);
    }

    /// <summary>Destroys an entity now: children first, then its own components (disabled, then destroyed).</summary>
    public static void DestroyNow(Entity entity)
    {
        if (entity.IsDestroyed) return;
        var (children, childCount) = RentChildren(entity);
        for (var i = 0; i < childCount; i++) DestroyNow(children[i].Entity);
        Return(children, childCount);
        var (components, count) = RentComponents(entity);
        for (var i = 0; i < count; i++) DestroyNow(components[i]);
        Return(components, count);
        entity.MarkDestroyed();
        entity.destroyPending = false;
        if (entity.Scene is { } scene) scene.EntityCount--;
        if (entity.Transform.Parent is { } parent)
        {
            parent.DetachChild(entity.Transform);
            entity.Transform.ClearParent();
        }
        else
        {
            entity.Scene?.RemoveRoot(entity);
        }
    }

    public static void DestroyNow(Component c)
    {
        if (c.life.IsDestroyed) return;
        c.StopAllRoutines();
        if (c.life.IsEnabled)
        {
            c.life.Disable();
            if (c is IRenderListed) c.Entity.Scene?.Rendering.OnDisabled();
            Moments.Call(c, Moment.Disabled);
        }
        if (c.life.IsCreated) Moments.Call(c, Moment.Destroyed);
        c.life.Destroy();
        c.Entity.RemoveComponent(c);
        if (c.registered) c.Entity.Scene?.Registry.NoteDestroyed();
    }

    private static void Create(Entity entity, Component c)
    {
        c.life.Create();
        entity.Scene!.Registry.Register(c);
        Moments.Call(c, Moment.Created);
    }

    // The components and children as they were, for walking them while moments change the lists: rented, as
    // entities come and go in play (eaten food, a bot out of the race) and a fresh copy each time would allocate.
    private static (Component[] Items, int Count) RentComponents(Entity entity)
    {
        var list = entity.components;
        if (list.Count == 0) return ([], 0);
        var copy = ScratchArrays<Component>.Rent(list.Count);
        list.CopyTo(copy);
        return (copy, list.Count);
    }

    private static (Transform[] Items, int Count) RentChildren(Entity entity)
    {
        var children = entity.Transform.Children;
        if (children.Count == 0) return ([], 0);
        var copy = ScratchArrays<Transform>.Rent(children.Count);
        for (var i = 0; i < children.Count; i++) copy[i] = children[i];
        return (copy, children.Count);
    }

    private static void Return<T>(T[] copy, int count)
    {
        if (copy.Length > 0) ScratchArrays<T>.Return(copy, count);
    }
}
