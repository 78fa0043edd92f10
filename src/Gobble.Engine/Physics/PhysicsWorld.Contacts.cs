/*
 * Works out which collider pairs began to overlap a trigger or to touch in this step, then tells
 * the components on both sides. FindContacts gathers trigger overlaps from the grid, and touches
 * from Jitter's arbiters and from a widened test around each mover; pairs missing from the
 * previous step's sets go into the two event lists. DeliverContacts hands those lists out and
 * empties them, so it has to run after FindContacts. ForgetContacts and ClearContacts edit the
 * remembered pairs between searches; the end of a contact is not reported.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gobble.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Comparison<Collider> BySerial = (a, b) => a.serial.CompareTo(b.serial);
    /// <summary>
    /// Sorts by lower serial, then by higher, so delivery doesn't depend on the order in which
    /// pairs were found.
    /// </summary>
    private static readonly Comparison<(Collider A, Collider B)> ByPair = (x, y) => PairKey(x.A, x.B).CompareTo(PairKey(y.A, y.B));

    private readonly Predicate<long> involvesForgotten;
    private HashSet<long> triggersNow = [];
    /// <summary>
    /// After FindContacts swaps the sets, this one holds the latest step's pairs, while triggersNow
    /// holds older ones that the next search clears. The touching sets work the same way.
    /// </summary>
    private HashSet<long> triggersBefore = [];
    private HashSet<long> touchingNow = [];
    private HashSet<long> touchingBefore = [];
    private readonly List<(Collider A, Collider B)> triggerEnters = [];
    private readonly List<(Collider A, Collider B)> collisionStarts = [];
    private readonly List<Collider> contactColliders = [];
    private readonly List<Component> deliveryBuffer = [];
    /// <summary>
    /// The argument of InvolvesForgotten, kept in a field so that one stored predicate serves each
    /// removal; set it before calling RemoveWhere.
    /// </summary>
    private int forgottenSerial;

    /// <summary>
    /// Gives the same key whichever way round the pair comes: serials 7 and 3 both ways put 3 in
    /// the high 32 bits and 7 in the low. The uint cast keeps a sign from spreading into the high
    /// half.
    /// </summary>
    private static long PairKey(Collider a, Collider b)
    {
        var (lo, hi) = a.serial < b.serial ? (a.serial, b.serial) : (b.serial, a.serial);
        return ((long)lo << 32) | (uint)hi;
    }

    private bool InvolvesForgotten(long key) => (int)(key >> 32) == forgottenSerial || (int)key == forgottenSerial;

    /// <summary>A collider left the simulation: its pairs end without a report, so a return counts as new.</summary>
    private void ForgetContacts(Collider c)
    {
        forgottenSerial = c.serial;
        if (triggersBefore.Count > 0) triggersBefore.RemoveWhere(involvesForgotten);
        if (touchingBefore.Count > 0) touchingBefore.RemoveWhere(involvesForgotten);
    }

    /// <summary>
    /// With the previous pairs gone too, whatever touches at the next search is reported as new.
    /// </summary>
    private void ClearContacts()
    {
        triggersNow.Clear();
        triggersBefore.Clear();
        touchingNow.Clear();
        touchingBefore.Clear();
        triggerEnters.Clear();
        collisionStarts.Clear();
    }

    private void FindContacts()
    {
        if (ownedUnsorted)
        {
            owned.Sort(BySerial);
            ownedUnsorted = false;
        }
        triggersNow.Clear();
        touchingNow.Clear();
        triggerEnters.Clear();
        collisionStarts.Clear();

        // Jitter only pairs shapes when a dynamic body is involved, so trigger overlaps are found here
        // for every collider that rides on a body or a mover.
        foreach (var c in owned)
        {
            if (IsGone(c)) continue;
            var shape = c.shape!;
            CopyHits(grid.Query(c.boundCentre, c.boundRadius));
            foreach (var o in contactColliders)
            {
                // Colliders on the same body never trigger each other, and a pair needs at least
                // one trigger; solid pairs are left to the touch collection below.
                if (o == c || !(c.isTrigger || o.isTrigger) || o.attachedTo == c.attachedTo || IsGone(o)) continue;
                var other = o.shape!;
                var key = PairKey(c, o);
                // When both colliders are owned the pair comes up twice; the set lookup spares the
                // second shape test once an overlap is recorded.
                if (triggersNow.Contains(key) || !ShapeGeometry.Overlaps(shape, other)) continue;
                triggersNow.Add(key);
                if (!triggersBefore.Contains(key)) triggerEnters.Add(c.serial < o.serial ? (c, o) : (o, c));
            }
        }

        foreach (var h in bodies) CollectArbiters(h);
        foreach (var h in movers)
        {
            CollectArbiters(h);
            CollectMoverTouches((CharacterMover)h.Owner);
        }

        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        (touchingBefore, touchingNow) = (touchingNow, touchingBefore);
        if (triggerEnters.Count > 1) triggerEnters.Sort(ByPair);
        if (collisionStarts.Count > 1) collisionStarts.Sort(ByPair);
    }

    private void CollectArbiters(BodyHandle h)
    {
        foreach (var arbiter in h.Body.Contacts)
        {
            ref var key = ref arbiter.Handle.Data.Key;
            // Arbiter keys are shape ids; a pair with an id that is not in the table has no
            // collider to report.
            if (!shapesById.TryGetValue(key.Key1, out var s1) || !shapesById.TryGetValue(key.Key2, out var s2)) continue;
            NoteTouch(s1.Collider, s2.Collider);
        }
    }

    // A mover keeps a skin's gap to what it slides along, so "touching" means within two skins of it.
    private void CollectMoverTouches(CharacterMover m)
    {
        if (IsGone(m)) return;
        var shape = m.shape!;
        var capsule = (Jitter2.Collision.Shapes.CapsuleShape)shape.OriginalShape;
        var reach = 2f * m.skinWidth;
        // The search grows by the same reach as the capsule, or solids inside the gap would be
        // missed. With a skin of 0.05 the reach is 0.1, and a radius of 0.4 is tested as 0.5.
        CopyHits(grid.Query(m.boundCentre, m.boundRadius + reach));
        var centre = (JVector)ShapeGeometry.Centre(shape);
        var inflated = SupportPrimitives.CreateCapsule(capsule.Radius + reach, capsule.Length * 0.5f);
        foreach (var o in contactColliders)
        {
            if (o.attachedTo == m.handle || o.isTrigger || IsGone(o)) continue;
            var other = o.shape!;
            var body = other.RigidBody;
            if (NarrowPhase.Overlap(inflated, other, JQuaternion.Identity, body.Orientation, centre, body.Position)) NoteTouch(m, o);
        }
    }

    /// <summary>
    /// Arbiters and the mover test may offer the same pair, and an arbiter can be met from both its
    /// bodies; only the first offer in a step gets past touchingNow.
    /// </summary>
    private void NoteTouch(Collider a, Collider b)
    {
        if (a.isTrigger || b.isTrigger || IsGone(a) || IsGone(b)) return;
        var key = PairKey(a, b);
        if (!touchingNow.Add(key)) return;
        if (!touchingBefore.Contains(key)) collisionStarts.Add(a.serial < b.serial ? (a, b) : (b, a));
    }

    /// <summary>
    /// Reads the grid's Found list, so n must come from the query just made. The shared buffer is
    /// overwritten by the next call.
    /// </summary>
    private void CopyHits(int n)
    {
        contactColliders.Clear();
        for (var i = 0; i < n; i++) contactColliders.Add(grid.Slots[grid.Found[i]].Collider);
    }

    private static readonly Comparison<IDynamicTreeProxy> ByColliderSerial = (x, y) =>
        (x is ColliderShape a ? a.Collider.serial : 0).CompareTo(y is ColliderShape b ? b.Collider.serial : 0);

    private void DeliverContacts()
    {
        foreach (var (a, b) in triggerEnters)
        {
            DeliverTo(a, b, trigger: true);
            DeliverTo(b, a, trigger: true);
        }
        foreach (var (a, b) in collisionStarts)
        {
            DeliverTo(a, b, trigger: false);
            DeliverTo(b, a, trigger: false);
        }
        triggerEnters.Clear();
        collisionStarts.Clear();
    }

    /// <summary>
    /// Calls the components of self only; DeliverContacts calls again with the sides swapped.
    /// </summary>
    private void DeliverTo(Collider self, Collider other, bool trigger)
    {
        if (IsGone(self) || IsGone(other)) return;
        deliveryBuffer.Clear();
        // Iterates over a copy, because a called component may add or remove components on the
        // entity.
        deliveryBuffer.AddRange(self.Entity.Components);
        Collision? collision = null;
        foreach (var component in deliveryBuffer)
        {
            // Checked again before each component, as the one before may have destroyed either
            // collider.
            if (IsGone(self) || IsGone(other)) break;
            if (!component.enabledNotified || component.destroyed || component.destroyPending) continue;
            // The Collision is made at the first component that needs it and shared by the rest on
            // this side.
            if (trigger) Moments.CallTrigger(component, other);
            else Moments.CallCollision(component, collision ??= new Collision(self, other));
        }
        deliveryBuffer.Clear();
    }
}
