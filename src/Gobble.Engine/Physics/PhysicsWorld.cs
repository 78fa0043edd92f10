using System.Diagnostics;
using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// The scene's physics on Jitter2: colliders, bodies and character movers register here while enabled.
/// Each physics step syncs transforms into the simulation, steps it once, writes body positions back
/// and delivers the step's trigger contacts and collision starts. Components query it through
/// <see cref="Queries"/>.
/// </summary>
public sealed class PhysicsWorld : IPhysicsSimulation
{
    private readonly PhysicsState state = new();
    private readonly BodySync sync;
    private readonly ContactFinder contacts;
    private readonly ContactDelivery delivery = new();
    private readonly ColliderRegistry registry;
    private readonly MoverSolver mover;

    public PhysicsWorld()
    {
        sync = new BodySync(state);
        contacts = new ContactFinder(state);
        registry = new ColliderRegistry(this, state, contacts);
        mover = new MoverSolver(state);
        Queries = new PhysicsQueries(state, registry);
    }

    /// <summary>Rays and overlaps against this world's colliders.</summary>
    public IPhysicsQueries Queries { get; }

    /// <summary>Gravity of bodies that use it.</summary>
    public Vector3 Gravity
    {
        get => state.Jitter.Gravity;
        set => state.Jitter.Gravity = value;
    }

    /// <summary>Number of colliders in the simulation (attached or static), for diagnostics.</summary>
    public int ColliderCount => state.Statics.Count + state.Owned.Count;

    /// <summary>
    /// Moves whenever what a ray on <paramref name="layerMask"/> can meet among the static colliders may have
    /// changed: one on those layers queued, placed, removed, moved or resized, a collider moved onto or off
    /// them, a new scene. A ray on layers where <see cref="RaysMeetOnlyStatics"/> holds gives the same answer
    /// while it stays.
    /// </summary>
    internal int StaticVersionOn(int layerMask) => state.StaticVersionOn(layerMask);

    /// <summary>
    /// Whether a ray on <paramref name="layerMask"/> can meet only static colliders, whose changes move
    /// <see cref="StaticVersionOn"/>: none that a body or mover carries is on those layers, and no destruction is
    /// pending (a ray passes over what waits for it, with no change to the world).
    /// </summary>
    internal bool RaysMeetOnlyStatics(int layerMask)
    {
        if (state.MaybeGone) return false;
        var owned = state.Owned;
        for (var i = 0; i < owned.Count; i++)
            if (((1 << owned[i].Collider.Layer) & layerMask) != 0) return false;
        return true;
    }

    /// <summary>A collider's entity took another layer: rays on either layer may now answer otherwise.</summary>
    internal void LayerChanged(int from, int to)
    {
        state.StaticsChanged(from);
        state.StaticsChanged(to);
    }

    /// <summary>Time Jitter's own step took in the last physics step, for the benchmark.</summary>
    public TimeSpan LastSimulationTime { get; private set; }

    /// <summary>Time the last physics step spent finding trigger overlaps and collision starts, for the benchmark.</summary>
    public TimeSpan LastContactSearchTime { get; private set; }

    public void Step(Scene scene, float dt)
    {
        state.Scene = scene;
        registry.SyncPending();
        sync.BeforeStep(dt);
        var started = Stopwatch.GetTimestamp();
        state.Jitter.Step(dt, multiThread: false);
        LastSimulationTime = Stopwatch.GetElapsedTime(started);
        sync.AfterStep();
        var searched = Stopwatch.GetTimestamp();
        contacts.Find();
        LastContactSearchTime = Stopwatch.GetElapsedTime(searched);
        delivery.Deliver(contacts.TriggerEnters, contacts.CollisionStarts);
    }

    public void OnSceneChanged(Scene scene)
    {
        state.Scene = scene;
        // The old scene's colliders have unregistered while it unloaded; start from a clean world anyway.
        registry.Clear();
        contacts.Clear();
        state.Reset();
    }

    internal void Register(Collider c) => registry.Register(c);

    internal void Unregister(Collider c) => registry.Unregister(c);

    internal void AddBody(PhysicsBody pb) => registry.AddBody(pb);

    internal void RemoveBody(PhysicsBody pb) => registry.RemoveBody(pb);

    internal void Reshape(ColliderProxy proxy) => sync.Reshape(proxy);

    internal void Retrigger(ColliderProxy proxy) => registry.Retrigger(proxy);

    internal MoveContacts Move(ColliderProxy proxy, Vector3 displacement)
    {
        registry.SyncPending();
        return mover.Move(proxy, displacement);
    }
}
