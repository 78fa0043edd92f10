using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Gobble.Engine;

/// <summary>
/// What the parts of the physics world share: the Jitter world, the grid and the tables of proxies by
/// role. Emptied for each scene; the Jitter world itself stays, so the pairs and islands it has pooled serve
/// the next scene too.
/// </summary>
internal sealed class PhysicsState
{
    // Room made ahead: more pairs touching at once, and more separate groups of bodies, than a level has.
    private const int PooledPairs = 256;
    private const int PooledIslands = 128;
    private const int IslandRoom = 8;
    private const int SplitSearch = 64;

    private readonly TriggerPairFilter pairFilter = new();
    private readonly CellArrayPool cellArrays = new();
    private readonly JVector defaultGravity;

    public PhysicsState()
    {
        Grid = new ColliderGrid(cellArrays);
        Jitter = CreateWorld();
        defaultGravity = Jitter.Gravity;
        FillPools(Jitter);
        Moves = new StaticMoves(this);
    }

    public World Jitter { get; }

    public ColliderGrid Grid { get; private set; }

    /// <summary>Enabled colliders waiting to be placed at the next sync.</summary>
    public List<ColliderProxy> Pending { get; } = [];

    /// <summary>Colliders that no body carries.</summary>
    public List<ColliderProxy> Statics { get; } = [];

    /// <summary>The statics whose transforms changed since the last step.</summary>
    public StaticMoves Moves { get; }

    /// <summary>Colliders carried by a body or a mover; <see cref="OwnedUnsorted"/> until put in creation order.</summary>
    public List<ColliderProxy> Owned { get; } = [];

    public bool OwnedUnsorted;

    // Stamps of the last change to the statics on each layer, and of the last change to all of them (a new
    // scene), from one counter: the latest stamp over a ray's layers moves exactly when one of them changed.
    private readonly int[] layerStamps = new int[32];
    private int everyLayerStamp;
    private int stamps;

    /// <summary>What a ray on <paramref name="layer"/> could meet among the static colliders may have changed.</summary>
    public void StaticsChanged(int layer) => layerStamps[layer] = ++stamps;

    /// <summary>The latest change to the statics on any of the layers of <paramref name="layerMask"/>.</summary>
    public int StaticVersionOn(int layerMask)
    {
        var version = everyLayerStamp;
        for (var bits = (uint)layerMask; bits != 0; bits &= bits - 1)
            version = Math.Max(version, layerStamps[BitOperations.TrailingZeroCount(bits)]);
        return version;
    }
    public List<BodyProxy> Bodies { get; } = [];
    public List<BodyProxy> Movers { get; } = [];
    public Dictionary<ulong, ColliderShape> ShapesById { get; } = [];

    /// <summary>The scene last stepped or loaded.</summary>
    public Scene? Scene;

    // Disabled colliders leave the grid at once; only a pending destruction needs looking for.
    public bool MaybeGone => Scene is not { HasPendingDestroys: false };

    /// <summary>
    /// A body of this world with room for the touches it will have at once, so that its first touches in play
    /// grow nothing: a static one for the runners crossing it, a moving one for what it meets and who it pushes.
    /// </summary>
    public RigidBody CreateBody(bool moving)
    {
        var body = Jitter.CreateRigidBody();
        if (moving) JitterRoom.Reserve(body, contacts: 17, connections: 8);
        else JitterRoom.Reserve(body, contacts: 7, connections: 0);
        return body;
    }

    public void Reset()
    {
        everyLayerStamp = ++stamps;
        Moves.Clear();
        Statics.Clear();
        Owned.Clear();
        Bodies.Clear();
        Movers.Clear();
        ShapesById.Clear();
        Jitter.Clear();
        Jitter.Gravity = defaultGravity;
        Grid.Release();
        Grid = new ColliderGrid(cellArrays);
    }

    /// <summary>
    /// Jitter keeps the pairs and islands it drops for reuse, but makes new ones while its pools are empty,
    /// which in play would allocate in the step. Made and dropped here, before any scene, they wait in the
    /// pools, the islands with room for a bunch of runners pushing each other; the world's pair table and
    /// lists keep the room they grew to, and a long chain broken in its middle grows the search that splits
    /// an island.
    /// </summary>
    private static void FillPools(World world)
    {
        var bodies = new RigidBody[PooledIslands];
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i] = world.CreateRigidBody();
            JitterRoom.Reserve(bodies[i].Island, IslandRoom);
        }
        var pairs = new Arbiter[PooledPairs];
        for (var i = 0; i < pairs.Length; i++)
            world.GetOrCreateArbiter(ulong.MaxValue - 1 - (ulong)i, ulong.MaxValue, bodies[0], bodies[1], out pairs[i]);
        // Pairs without a contact point break: two steps take them in and drop them all at once.
        world.Step(1f / 60f, multiThread: false);
        world.Step(1f / 60f, multiThread: false);
        var links = new BallSocket[SplitSearch - 1];
        for (var i = 0; i < links.Length; i++) links[i] = world.CreateConstraint<BallSocket>(bodies[i], bodies[i + 1]);
        world.Remove(links[links.Length / 2]);
        foreach (var body in bodies) world.Remove(body);
    }

    // Deactivation is on so that static bodies sleep (awake they cost time every step); moving
    // bodies are kept from ever sleeping instead, as a sleeping body drops its velocity. The regular
    // solver gives other positions from run to run even on one thread (its order of contacts is not
    // fixed); the deterministic one gives the same round bit for bit.
    private World CreateWorld() => new()
    {
        AllowDeactivation = true,
        BroadPhaseFilter = pairFilter,
        SolveMode = SolveMode.Deterministic,
    };
}
