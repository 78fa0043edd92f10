namespace Gobble.Engine;

/// <summary>
/// A named object in a scene: a transform, a tag, a physics layer, an activation flag and an ordered
/// list of components. An entity made with <c>new Entity(...)</c> is detached: components added to it
/// get no moments until it joins a live scene (see <see cref="Scene.Add"/>).
/// </summary>
public sealed class Entity : EngineObject
{
    public const string DefaultTag = "Untagged";

    internal readonly List<Component> components = [];
    private int layer;
    private bool destroyed;
    internal bool destroyPending;
    /// <summary>The draw list's pose of this entity in its latest fill, so meshes below it share the work.</summary>
    internal DrawnPose drawn;

    public Entity(string name = "Entity")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Tag compared by exact, case-sensitive text.</summary>
    public string Tag { get; set; } = DefaultTag;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Path}' must be 0 to 31.");
            if (layer == value) return;
            var from = layer;
            layer = value;
            // Rays read a collider's layer as they go: the world's note of its statics must move.
            foreach (var c in components)
                if (c is Collider { proxy: { } proxy }) proxy.World.LayerChanged(from, value);
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene the entity belongs to; null while detached.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The library whose content file this entity was read from (clones keep it); its data assets are shared, not copied, by cloning.</summary>
    internal ContentLibrary? Library { get; set; }

    public ListView<Component> Components => new(components);

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Entity.ActiveSelf) return false;
            return true;
        }
    }

    public override bool IsDestroyed => destroyed;

    /// <summary>Slash-separated names from the root, for messages and references.</summary>
    public string Path => Transform.Parent is { } p ? p.Entity.Path + "/" + Name : Name;

    internal bool IsLive => Scene is { IsLive: true } && !destroyed;

    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = new T();
        configure?.Invoke(component);
        AddComponent(component);
        return component;
    }

    /// <summary>
    /// Attaches a component. On an active entity of a live scene it is created and enabled at once;
    /// set its fields before calling this to have them in place for its created moment.
    /// </summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (destroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed entity '{Path}'.");
        component.Attach(this);
        components.Add(component);
        if (IsLive && ActiveInHierarchy) Lifecycle.BringToLife(this, component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.life.IsDestroyed && c is T match) return match;
        return null;
    }

    public List<T> GetComponents<T>(List<T>? into = null) where T : class
    {
        into ??= [];
        foreach (var c in components)
            if (!c.life.IsDestroyed && c is T match) into.Add(match);
        return into;
    }

    /// <summary>The first component of the type on this entity or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.Entity.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>The first component of the type on this entity or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in Transform.Children)
            if (child.Entity.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Activates or deactivates the entity; deactivation disables its components and stops their routines.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || destroyed) return;
        var wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        var isActive = ActiveInHierarchy;
        if (!IsLive || wasActive == isActive) return;
        if (isActive) Lifecycle.Awaken(this);
        else Lifecycle.Deactivate(this);
    }

    /// <summary>Whether this entity or one above it waits for destruction at the end of the frame.</summary>
    internal bool DestroyPendingInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.Entity.destroyPending) return true;
            return false;
        }
    }

    /// <summary>Destroys the entity and its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (destroyed || destroyPending) return;
        if (Scene is null)
        {
            Lifecycle.DestroyNow(this);
            return;
        }
        destroyPending = true;
        Scene.QueueDestroy(this);
    }

    internal void RequestDestroy(Component component)
    {
        if (component.life.IsDestroyed || component.life.IsDoomed) return;
        if (Scene is null)
        {
            Lifecycle.DestroyNow(component);
            return;
        }
        component.life.Doom();
        Scene.QueueDestroy(component);
    }

    internal void ComponentEnabledChanged(Component component)
    {
        if (IsLive && ActiveInHierarchy && component.life.IsCreated) Lifecycle.SyncEnabled(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void MarkDestroyed() => destroyed = true;

    public override string ToString() => $"Entity '{Path}'";
}
