namespace Gobble.Engine;

/// <summary>
/// The static colliders whose transforms changed since the last step. A static collider's transform
/// reports its moves here, so a step visits the statics that moved instead of every static.
/// </summary>
internal sealed class StaticMoves(PhysicsState state) : IPoseWatcher
{
    private static readonly Comparison<ColliderProxy> ByStaticIndex = (a, b) => a.StaticIndex.CompareTo(b.StaticIndex);

    // Room for a step in which many statics move at once (food riding on a growing runner), so none grows.
    private List<ColliderProxy> moved = new(256);
    private List<ColliderProxy> taken = new(256);

    public void Watch(ColliderProxy proxy) => proxy.Collider.Transform.PoseWatcher = this;

    /// <summary>The transform keeps its watcher while another static collider of this world sits on it.</summary>
    public void Unwatch(ColliderProxy proxy)
    {
        var t = proxy.Collider.Transform;
        if (t.PoseWatcher != this) return;
        var components = t.Entity.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { proxy: { } other } && other != proxy && IsWatched(other)) return;
        t.PoseWatcher = null;
    }

    public void PoseChanged(Transform transform)
    {
        var components = transform.Entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { proxy: { } proxy } || proxy.MoveQueued || !IsWatched(proxy)) continue;
            proxy.MoveQueued = true;
            moved.Add(proxy);
        }
    }

    /// <summary>
    /// The statics that moved, in the order of the world's list of statics, which is the order in which
    /// a walk over every static would have met them.
    /// </summary>
    public List<ColliderProxy> Take()
    {
        (taken, moved) = (moved, taken);
        moved.Clear();
        var i = 0;
        for (var j = 0; j < taken.Count; j++)
        {
            var proxy = taken[j];
            proxy.MoveQueued = false;
            if (IsWatched(proxy)) taken[i++] = proxy;
        }
        taken.RemoveRange(i, taken.Count - i);
        if (taken.Count > 1) taken.Sort(ByStaticIndex);
        return taken;
    }

    public void Clear()
    {
        foreach (var proxy in moved) proxy.MoveQueued = false;
        moved.Clear();
        taken.Clear();
    }

    private bool IsWatched(ColliderProxy proxy) =>
        proxy.StaticIndex >= 0 && proxy.StaticIndex < state.Statics.Count && state.Statics[proxy.StaticIndex] == proxy;
}
