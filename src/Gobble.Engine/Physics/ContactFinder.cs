using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine;

/// <summary>
/// After each step, finds the trigger overlaps and solid touches that began in it, each pair once and
/// in the order of the pair's creation serials.
/// </summary>
internal sealed class ContactFinder
{
    private static readonly Comparison<ColliderProxy> BySerial = (a, b) => a.Serial.CompareTo(b.Serial);
    private static readonly Comparison<(ColliderProxy A, ColliderProxy B)> ByPair =
        (x, y) => PairKey(x.A, x.B).CompareTo(PairKey(y.A, y.B));

    // Room for more pairs at once than a level has, so that a crowded step grows no set or list.
    private const int PairRoom = 512;
    private const int EnterRoom = 64;

    private readonly PhysicsState state;
    private readonly Predicate<long> involvesForgotten;
    private HashSet<long> triggersNow = new(PairRoom);
    private HashSet<long> triggersBefore = new(PairRoom);
    private HashSet<long> touchingNow = new(PairRoom);
    private HashSet<long> touchingBefore = new(PairRoom);
    private readonly List<ColliderProxy> nearby = new(PairRoom);
    private bool checkGone;
    private int forgottenSerial;

    public ContactFinder(PhysicsState state)
    {
        this.state = state;
        involvesForgotten = InvolvesForgotten;
    }

    /// <summary>Trigger pairs that began overlapping in the last step, the smaller serial first.</summary>
    public List<(ColliderProxy A, ColliderProxy B)> TriggerEnters { get; } = new(EnterRoom);

    /// <summary>Solid pairs that began touching in the last step, the smaller serial first.</summary>
    public List<(ColliderProxy A, ColliderProxy B)> CollisionStarts { get; } = new(EnterRoom);

    /// <summary>A collider left the simulation: its pairs end without a report, so a return counts as new.</summary>
    public void Forget(ColliderProxy proxy)
    {
        forgottenSerial = proxy.Serial;
        if (triggersBefore.Count > 0) triggersBefore.RemoveWhere(involvesForgotten);
        if (touchingBefore.Count > 0) touchingBefore.RemoveWhere(involvesForgotten);
    }

    public void Clear()
    {
        triggersNow.Clear();
        triggersBefore.Clear();
        touchingNow.Clear();
        touchingBefore.Clear();
        TriggerEnters.Clear();
        CollisionStarts.Clear();
    }

    public void Find()
    {
        var owned = state.Owned;
        if (state.OwnedUnsorted)
        {
            owned.Sort(BySerial);
            state.OwnedUnsorted = false;
        }
        triggersNow.Clear();
        touchingNow.Clear();
        TriggerEnters.Clear();
        CollisionStarts.Clear();

        // Jitter only pairs shapes when a dynamic body is involved, so trigger overlaps are found here
        // for every collider that rides on a body or a mover.
        // Disabled colliders have left the grid already; only a pending destruction needs looking for.
        var checkGone = this.checkGone = state.MaybeGone;
        var grid = state.Grid;
        foreach (var c in owned)
        {
            if (checkGone && c.IsGone) continue;
            var shape = c.Shape!;
            var isTrigger = c.IsTrigger;
            // A static sphere met by a shape that is not one is settled from the grid's tables: its bounds
            // are its shape, it rides on no body, and no other collider's search meets the same pair.
            var spheresByBounds = !checkGone && c.Kind != ShapeKind.Sphere;
            // Nothing below queries the grid again, so its results are read in place.
            var n = grid.Query(c.BoundCentre, c.BoundRadius);
            var (found, slots, triggers, exact, statics, bounds) = (grid.Found, grid.Slots, grid.TriggerBits, grid.ExactBits, grid.StaticBits, grid.SlotBounds);
            for (var i = 0; i < n; i++)
            {
                var slot = found[i];
                var bit = 1UL << slot;
                // A pair without a trigger is passed over on the grid's bit, before reaching for the other collider.
                if (!isTrigger && (triggers[slot >> 6] & bit) == 0) continue;
                if (spheresByBounds && (exact[slot >> 6] & statics[slot >> 6] & bit) != 0)
                {
                    var sphere = bounds[slot];
                    if (!ShapeGeometry.OverlapsSphere(c, new Vector3(sphere.X, sphere.Y, sphere.Z), sphere.W)) continue;
                    var serial = grid.SerialOf(slot);
                    var pair = PairKey(c.Serial, serial);
                    triggersNow.Add(pair);
                    if (triggersBefore.Contains(pair)) continue;
                    var other = slots[slot].Proxy;
                    TriggerEnters.Add(c.Serial < serial ? (c, other) : (other, c));
                    continue;
                }
                var o = slots[slot].Proxy;
                if (o == c || o.Owner == c.Owner || (checkGone && o.IsGone)) continue;
                var key = PairKey(c, o);
                if (triggersNow.Contains(key) || !Overlap(c, shape, o)) continue;
                triggersNow.Add(key);
                if (!triggersBefore.Contains(key)) TriggerEnters.Add(c.Serial < o.Serial ? (c, o) : (o, c));
            }
        }

        foreach (var h in state.Bodies) CollectArbiters(h);
        foreach (var h in state.Movers)
        {
            CollectArbiters(h);
            CollectMoverTouches(h);
        }

        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        (touchingBefore, touchingNow) = (touchingNow, touchingBefore);
        if (TriggerEnters.Count > 1) TriggerEnters.Sort(ByPair);
        if (CollisionStarts.Count > 1) CollisionStarts.Sort(ByPair);
    }

    /// <summary>
    /// As <see cref="ShapeGeometry.Overlaps"/>; a sphere met by another shape is its own bounding sphere,
    /// whose copy on the proxy is fresh right after a step, so its shape is not reached for.
    /// </summary>
    private static bool Overlap(ColliderProxy c, ColliderShape shape, ColliderProxy o) =>
        c.Kind != ShapeKind.Sphere && o.Kind == ShapeKind.Sphere
            ? ShapeGeometry.OverlapsSphere(c, o.BoundCentre, o.BoundRadius)
            : ShapeGeometry.Overlaps(shape, o.Shape!);

    private static long PairKey(ColliderProxy a, ColliderProxy b) => PairKey(a.Serial, b.Serial);

    private static long PairKey(int a, int b)
    {
        var (lo, hi) = a < b ? (a, b) : (b, a);
        return ((long)lo << 32) | (uint)hi;
    }

    private bool InvolvesForgotten(long key) => (int)(key >> 32) == forgottenSerial || (int)key == forgottenSerial;

    private void CollectArbiters(BodyProxy h)
    {
        var shapes = state.ShapesById;
        foreach (var arbiter in h.Body.Contacts)
        {
            ref var key = ref arbiter.Handle.Data.Key;
            if (!shapes.TryGetValue(key.Key1, out var s1) || !shapes.TryGetValue(key.Key2, out var s2)) continue;
            NoteTouch(s1.Proxy, s2.Proxy);
        }
    }

    // A mover keeps a skin's gap to what it slides along, so "touching" means within two skins of it.
    private void CollectMoverTouches(BodyProxy moverBody)
    {
        var m = ((CharacterMover)moverBody.Owner).proxy!;
        if (m.IsGone) return;
        var shape = m.Shape!;
        var capsule = (CapsuleShape)shape.OriginalShape;
        var reach = 2f * ((CharacterMover)m.Collider).skinWidth;
        CopyHits(state.Grid.Query(m.BoundCentre, m.BoundRadius + reach));
        var centre = (JVector)ShapeGeometry.Centre(shape);
        var inflated = SupportPrimitives.CreateCapsule(capsule.Radius + reach, capsule.Length * 0.5f);
        foreach (var o in nearby)
        {
            if (o.Owner == moverBody || o.IsTrigger || (checkGone && o.IsGone)) continue;
            var other = o.Shape!;
            if (NarrowPhase.Overlap(inflated, other, JQuaternion.Identity, other.FrameOrientation, centre, other.FramePosition)) NoteTouch(m, o);
        }
    }

    private void NoteTouch(ColliderProxy a, ColliderProxy b)
    {
        if (a.IsTrigger || b.IsTrigger || (checkGone && (a.IsGone || b.IsGone))) return;
        var key = PairKey(a, b);
        if (!touchingNow.Add(key)) return;
        if (!touchingBefore.Contains(key)) CollisionStarts.Add(a.Serial < b.Serial ? (a, b) : (b, a));
    }

    private void CopyHits(int n)
    {
        nearby.Clear();
        var (found, slots) = (state.Grid.Found, state.Grid.Slots);
        for (var i = 0; i < n; i++) nearby.Add(slots[found[i]].Proxy);
    }
}
