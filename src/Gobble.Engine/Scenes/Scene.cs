namespace Gobble.Engine;

/// <summary>
/// One loaded scene: its root entities in order and the components that get per-step calls.
/// A scene is built dormant, then goes live: from then on its entities get their moments.
/// </summary>
public sealed class Scene
{
    private readonly List<Entity> roots = [];
    // Room for a busy frame's destroys from the start, so the first bite of a level grows no list.
    private readonly List<EngineObject> destroyQueue = new(16);

    internal Scene(GameEngine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Particles = new ParticlePool(engine.Motion);
    }

    public GameEngine Engine { get; }

    public string Name { get; }

    /// <summary>Index in the build list; -1 for the empty scene before the first load.</summary>
    public int BuildIndex { get; }

    public bool IsLive { get; private set; }

    public ListView<Entity> Roots => new(roots);

    internal ComponentRegistry Registry { get; } = new();

    /// <summary>What the draw list reads: enabled renderables, cameras, canvases and shadow casters.</summary>
    internal RenderRegistry Rendering { get; } = new();

    /// <summary>The scene's particles, aged each frame and drawn with its meshes.</summary>
    public ParticlePool Particles { get; }

    /// <summary>Entities in the scene, counted as they join and are destroyed.</summary>
    public int EntityCount { get; internal set; }

    /// <summary>Creates an empty named entity, at the root or under <paramref name="parent"/>.</summary>
    public Entity CreateEntity(string name, Transform? parent = null)
    {
        var entity = new Entity(name);
        Add(entity, parent);
        return entity;
    }

    /// <summary>
    /// Adds a detached entity tree to this scene, keeping its local pose. In a live scene its components
    /// are created and enabled at once, entity by entity.
    /// </summary>
    public void Add(Entity entity, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.Scene is not null || entity.Transform.Parent is not null)
            throw new InvalidOperationException($"'{entity.Path}' already belongs to a scene or a parent.");
        if (parent is not null)
        {
            if (parent.Entity.Scene != this) throw new InvalidOperationException($"Parent '{parent.Entity.Path}' is not in scene '{Name}'.");
            entity.Transform.SetParent(parent, keepWorldPose: false);
            return;
        }
        var wasActive = entity.ActiveInHierarchy;
        roots.Add(entity);
        Lifecycle.SetScene(entity, this);
        Lifecycle.AfterHierarchyChange(entity, wasLive: false, wasActive);
    }

    /// <summary>Every entity in scene order: roots in order, each followed by its descendants depth first.</summary>
    public IEnumerable<Entity> AllEntities()
    {
        foreach (var root in roots.ToArray())
            foreach (var e in Walk(root))
                yield return e;
    }

    /// <summary>The first component of the type in scene order, on active or inactive entities as asked.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
            if (FindIn<T>(root, includeInactive) is { } found) return found;
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class => FindAll(new List<T>(), includeInactive);

    /// <summary>Every component of the type in scene order into <paramref name="into"/>, which is cleared first.</summary>
    public List<T> FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        for (var i = 0; i < roots.Count; i++) CollectIn(roots[i], into, includeInactive);
        return into;
    }

    // Below an inactive entity everything is inactive in the hierarchy, so without includeInactive the walk
    // stops there instead of asking every entity for its whole chain of parents.
    private static void CollectIn<T>(Entity e, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !e.ActiveSelf) return;
        e.GetComponents(into);
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectIn(children[i].Entity, into, includeInactive);
    }

    /// <summary>Finds an entity by a slash-separated path of names from a root, such as "Canvas/WinPanel".</summary>
    public Entity? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            if (root.Transform.Find(path[(slash + 1)..]) is { } t) return t.Entity;
        }
        return null;
    }

    internal void AddRoot(Entity entity) => roots.Add(entity);

    internal void RemoveRoot(Entity entity) => roots.Remove(entity);

    internal void QueueDestroy(EngineObject obj) => destroyQueue.Add(obj);

    /// <summary>Whether anything waits for destruction at the end of the frame.</summary>
    internal bool HasPendingDestroys => destroyQueue.Count > 0;

    /// <summary>Completes deferred destruction; objects destroyed by destruction handlers follow in the same pass.</summary>
    internal void FlushDestroyed()
    {
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case Entity e: Lifecycle.DestroyNow(e); break;
                case Component c: Lifecycle.DestroyNow(c); break;
            }
        }
        destroyQueue.Clear();
    }

    internal void GoLive()
    {
        IsLive = true;
        foreach (var root in roots.ToArray()) Lifecycle.Awaken(root);
    }

    /// <summary>Destroys every entity of the scene at once, in scene order.</summary>
    internal void Unload()
    {
        foreach (var root in roots.ToArray()) Lifecycle.DestroyNow(root);
        destroyQueue.Clear();
        IsLive = false;
    }

    private static IEnumerable<Entity> Walk(Entity e)
    {
        yield return e;
        foreach (var child in e.Transform.Children.ToArray())
            foreach (var d in Walk(child.Entity))
                yield return d;
    }

    private static T? FindIn<T>(Entity e, bool includeInactive) where T : class
    {
        if (!includeInactive && !e.ActiveSelf) return null;
        if (e.GetComponent<T>() is { } own) return own;
        foreach (var child in e.Transform.Children)
            if (FindIn<T>(child.Entity, includeInactive) is { } found) return found;
        return null;
    }

    public override string ToString() => $"Scene '{Name}' (build index {BuildIndex})";
}
