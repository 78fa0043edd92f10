using System.Numerics;
using Jitter2;

namespace Gobble.Engine;

/// <summary>
/// What the parts of the physics world share: the Jitter world, the grid and the tables of proxies by
/// role. Rebuilt empty for each scene.
/// </summary>
internal sealed class PhysicsState
{
    private readonly TriggerPairFilter pairFilter = new();

    public PhysicsState()
    {
        Jitter = CreateWorld();
        Moves = new StaticMoves(this);
    }

    public World Jitter { get; private set; }
    public ColliderGrid Grid { get; private set; } = new();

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

    public void Reset()
    {
        everyLayerStamp = ++stamps;
        Moves.Clear();
        Statics.Clear();
        Owned.Clear();
        Bodies.Clear();
        Movers.Clear();
        ShapesById.Clear();
        Jitter.Dispose();
        Grid = new ColliderGrid();
        Jitter = CreateWorld();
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
