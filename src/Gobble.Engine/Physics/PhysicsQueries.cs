/*
 * Answers rays and sphere overlaps by taking candidates from the grid, then dropping those that
 * fail the layer mask, are gone or miss the exact shape. The public entries first bring the world
 * up to date through the registry, while CastRay and OverlapSlots do no syncing and only read. Run
 * therefore syncs and prepares the grid once, before the batch's threads call those two. A single
 * overlap reads its candidates from the grid's own arrays, a batched one from its worker's marks.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Gobble.Engine;

/// <summary>Rays and sphere overlaps over the world's grid of colliders.</summary>
internal sealed class PhysicsQueries(PhysicsState state, ColliderRegistry registry) : IPhysicsQueries
{
    private const int AllLayers = IPhysicsQueries.AllLayers;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        // Both calls must precede CastRay, which does neither and would miss colliders still
        // waiting to be synced.
        registry.SyncPending();
        state.Grid.Prepare();
        return CastRay(origin, direction, maxDistance, layerMask, out hit);
    }

    public void Run(PhysicsQueryBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        registry.SyncPending();
        state.Grid.Prepare();
        // The batch keeps this collider table, because its overlap results are slot numbers looked
        // up in it later.
        batch.Execute(this, state.Grid.Colliders);
    }

    /// <summary>A ray against the world as it stands, reading only: rays of a batch may run on several threads.</summary>
    internal bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var length = direction.Length();
        // A direction too short to normalise hits nothing. The negated comparison turns away a NaN
        // distance along with zero and negative ones.
        if (length < 1e-6f || !(maxDistance > 0f)) return false;
        // Made a unit vector so that distances are in world units: direction (0, 0, 2) with
        // maxDistance 5 reaches 5 units, not 10.
        var dir = direction / length;
        var tester = new RayTester(origin, dir, layerMask, state.MaybeGone);
        // An infinite reach is allowed, but the grid gets the largest finite float in its place.
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (state.Grid.Raycast(origin, dir, limit, ref tester, out var distance, out var normal) is not { } collider) return false;
        hit = new RaycastHit(collider, origin + dir * distance, normal, distance);
        return true;
    }

    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        registry.SyncPending();
        var grid = state.Grid;
        var n = grid.Query(centre, radius);
        if (n == 0)
        {
            results.Clear();
            return 0;
        }
        // Overwritten through a span rather than cleared and added to: adding one by one would check
        // each element's type.
        CollectionsMarshal.SetCount(results, n);
        // The span points into the list's own storage, so the list must not grow until the last
        // write. Since count never passes i, n places are enough.
        var into = CollectionsMarshal.AsSpan(results);
        var (found, colliders, exact) = (grid.Found, grid.Colliders, grid.ExactBits);
        var checkGone = state.MaybeGone;
        var count = 0;
        if (layerMask == AllLayers && !checkGone)
        {
            // The usual case, without the per-element checks: most of what a large query finds is
            // handed out, so the loop is little more than the loads and the store.
            ref var slots = ref MemoryMarshal.GetArrayDataReference(found);
            ref var byslot = ref MemoryMarshal.GetArrayDataReference(colliders);
            ref var exactWords = ref MemoryMarshal.GetArrayDataReference(exact);
            for (var i = 0; i < n; i++)
            {
                var slot = Unsafe.Add(ref slots, i);
                // One bit per slot, 64 to a word: slot 70 is bit 6 of word 1, as the shift uses
                // only the low six bits of the slot. A set bit means the grid's bounding sphere
                // test already settled the matter.
                if ((Unsafe.Add(ref exactWords, slot >> 6) & (1UL << slot)) != 0 || ShapeGeometry.OverlapsSphere(grid.Slots[slot].Proxy, centre, radius))
                    into[count++] = Unsafe.Add(ref byslot, slot)!;
            }
            // Cuts off the places left over from candidates that failed the shape test.
            CollectionsMarshal.SetCount(results, count);
            return count;
        }
        for (var i = 0; i < n; i++)
        {
            var slot = found[i];
            var c = colliders[slot]!;
            // A collider on layer 3 has bit 8, so mask 8 keeps it and mask 7 drops it.
            if (layerMask != AllLayers && ((1 << c.Layer) & layerMask) == 0) continue;
            if (checkGone && ColliderProxy.IsGoneCollider(c)) continue;
            if ((exact[slot >> 6] & (1UL << slot)) != 0 || ShapeGeometry.OverlapsSphere(grid.Slots[slot].Proxy, centre, radius)) into[count++] = c;
        }
        CollectionsMarshal.SetCount(results, count);
        return count;
    }

    /// <summary>
    /// As <see cref="OverlapSphere(Vector3, float, List{Collider}, int)"/>, reading only, with the
    /// grid's slots of the colliders found written into <paramref name="into"/> from <paramref name="at"/>
    /// on (grown as needed); returns how many.
    /// </summary>
    internal int OverlapSlots(Vector3 centre, float radius, int layerMask, QueryMarks marks, ref int[] into, int at)
    {
        var grid = state.Grid;
        var n = grid.Query(centre, radius, marks);
        if (n == 0) return 0;
        // Room for every candidate, though fewer may be kept. With length 4096, at 4000 and n 200
        // the array grows to 8192; earlier results are copied along, and the caller's reference
        // follows the new array.
        if (into.Length < at + n) Array.Resize(ref into, Math.Max(at + n, into.Length * 2));
        var (found, colliders, exact) = (marks.Found, grid.Colliders, grid.ExactBits);
        var checkGone = state.MaybeGone;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var slot = found[i];
            if (layerMask != AllLayers && ((1 << colliders[slot]!.Layer) & layerMask) == 0) continue;
            if (checkGone && ColliderProxy.IsGoneCollider(colliders[slot]!)) continue;
            if ((exact[slot >> 6] & (1UL << slot)) != 0 || ShapeGeometry.OverlapsSphere(grid.Slots[slot].Proxy, centre, radius)) into[at + count++] = slot;
        }
        return count;
    }

    private readonly struct RayTester(Vector3 origin, Vector3 direction, int layerMask, bool checkGone) : IRayTester
    {
        public bool Test(in GridSlot slot, out float distance, out Vector3 normal)
        {
            distance = 0f;
            normal = default;
            var c = slot.Collider;
            if (layerMask != AllLayers && ((1 << c.Layer) & layerMask) == 0) return false;
            if (checkGone && ColliderProxy.IsGoneCollider(c)) return false;
            var proxy = slot.Proxy;
            var shape = proxy.Shape!;
            // Rejects a box the ray misses before the general shape cast is tried.
            if (proxy.Kind == ShapeKind.Box && ShapeGeometry.RayMissesBox(proxy, origin, direction)) return false;
            JVector from = origin;
            JVector along = direction;
            if (!shape.CastRay(in from, in along, out var n, out var lambda)) return false;
            // The direction has length 1, so the cast's lambda is already the distance.
            distance = lambda;
            normal = n;
            return true;
        }
    }
}
