namespace Gobble.Engine;

/// <summary>
/// The components of a live scene that get per-step calls, in creation order. Newly created components
/// wait in a pending list and join at one commit point per frame; destroyed ones leave there too.
/// </summary>
internal sealed class ComponentRegistry
{
    private static readonly Predicate<Component> IsDestroyed = c => c.life.IsDestroyed;

    private readonly List<Component> pending = [];
    private readonly List<Component> frame = [];
    private readonly List<Component> physics = [];
    private readonly List<Component> late = [];
    private List<Component> startQueue = [];
    private List<Component> startBatch = [];
    private int destroyedSinceCommit;

    public void Register(Component c)
    {
        c.registered = true;
        pending.Add(c);
    }

    public void NoteDestroyed() => destroyedSinceCommit++;

    public void QueueStart(Component c)
    {
        if (c.startQueued) return;
        c.startQueued = true;
        startQueue.Add(c);
    }

    /// <summary>Runs pending first-frame calls, including those of components created by them.</summary>
    public void RunFirstFrames()
    {
        while (startQueue.Count > 0)
        {
            (startQueue, startBatch) = (startBatch, startQueue);
            foreach (var c in startBatch)
            {
                c.startQueued = false;
                if (c.life.Phase != LifePhase.Waking || c.life.IsDoomed || c.Entity.DestroyPendingInHierarchy) continue;
                c.life.Start();
                Moments.Call(c, Moment.FirstFrame);
            }
            startBatch.Clear();
        }
    }

    public void Commit()
    {
        if (destroyedSinceCommit > 0)
        {
            pending.RemoveAll(IsDestroyed);
            frame.RemoveAll(IsDestroyed);
            physics.RemoveAll(IsDestroyed);
            late.RemoveAll(IsDestroyed);
            destroyedSinceCommit = 0;
        }
        foreach (var c in pending)
        {
            var info = ComponentTypeInfo.Of(c.GetType());
            if (info.HasFrame) frame.Add(c);
            if (info.HasPhysicsStep) physics.Add(c);
            if (info.HasLateFrame) late.Add(c);
        }
        pending.Clear();
    }

    public void Run(Moment moment)
    {
        var list = moment switch
        {
            Moment.Frame => frame,
            Moment.PhysicsStep => physics,
            Moment.LateFrame => late,
            _ => throw new ArgumentOutOfRangeException(nameof(moment), moment, "Only per-step moments run from the registry."),
        };
        // Entries committed later in this frame are not in the list yet; count is read once on purpose.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.life.IsLive) Moments.Call(c, moment);
        }
    }
}
