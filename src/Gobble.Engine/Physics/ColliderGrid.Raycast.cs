/*
 * Finds the nearest accepted collider along a ray by testing the oversized entries first, then
 * stepping through the grid cells below or above the ray in the x-z plane. Each cell offers its
 * packed statics and then its moving entries, and every candidate passes a cheap bounding-sphere
 * check before the caller's tester sees it. The best distance, hit serial and normal are handed
 * down by reference, so each hit shortens the ray for all later tests. Rays do not pack the grid
 * themselves, so Prepare must have run after the last change.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Gobble.Engine;

// Rays: walking the cells in the ray's order and testing their entries.
internal sealed partial class ColliderGrid
{
    /// <summary>
    /// The nearest collider that <paramref name="tester"/> accepts along the ray (unit
    /// <paramref name="direction"/>) closer than <paramref name="maxDistance"/>, walking cells in ray order.
    /// Reads the grid only: after <see cref="Prepare"/>, rays may run on several threads.
    /// </summary>
    public Collider? Raycast<T>(Vector3 origin, Vector3 direction, float maxDistance, ref T tester, out float distance, out Vector3 normal)
        where T : struct, IRayTester
    {
        var best = maxDistance;
        var hit = -1;
        normal = default;
        if (Slots.Length == 0)
        {
            distance = best;
            return null;
        }
        // Oversized entries lie in no cell, so they are tested even when the grid has no width; a
        // hit here also shortens the walk.
        RayEntries(CollectionsMarshal.AsSpan(oversized), origin, direction, ref best, ref hit, ref normal, ref tester);
        if (width > 0 && EnterGrid(origin, direction, best, out var t))
        {
            var p = origin + direction * t;
            // Clamped because an entry point on the far border, or rounding, can floor to a cell
            // just outside the grid.
            var cx = Math.Clamp(Floor(p.X * InverseCell), originX, originX + width - 1);
            var cz = Math.Clamp(Floor(p.Z * InverseCell), originZ, originZ + depth - 1);
            var stepX = direction.X > 0 ? 1 : -1;
            var stepZ = direction.Z > 0 ? 1 : -1;
            // Ray distance to the next x border. With cells of side s, a start at 0.5s and
            // direction.X 0.5, it is s, and further borders follow every 2s.
            var nextX = direction.X == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * CellSize - origin.X) / direction.X;
            var nextZ = direction.Z == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * CellSize - origin.Z) / direction.Z;
            var deltaX = direction.X == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.X);
            var deltaZ = direction.Z == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.Z);
            while (true)
            {
                var index = Index(cx, cz);
                var start = packedStart[index];
                RayPacked(start, packedStart[index + 1], origin, direction, ref best, ref hit, ref normal, ref tester);
                // The cell's moving entries in the cell's own order, from their packed copy.
                var (from, to) = (movingStart[index], movingStart[index + 1]);
                if (to > from) RayEntries(movingEntries.AsSpan(from, to - from), origin, direction, ref best, ref hit, ref normal, ref tester);
                // Whatever the ray meets before leaving this cell is registered in a cell already walked.
                var leave = MathF.Min(nextX, nextZ);
                // A vertical ray has both borders at infinity, so it stops here after its single
                // cell.
                if (best <= leave) break;
                // On a tie z steps first, and x follows on the next pass.
                if (nextX < nextZ)
                {
                    cx += stepX;
                    nextX += deltaX;
                }
                else
                {
                    cz += stepZ;
                    nextZ += deltaZ;
                }
                if (cx < originX || cz < originZ || cx >= originX + width || cz >= originZ + depth) break;
            }
        }
        distance = best;
        return hit < 0 ? null : Slots[hit - serialBase].Collider;
    }

    private void RayEntries<T>(ReadOnlySpan<GridEntry> entries, Vector3 origin, Vector3 direction, ref float best,
        ref int hit, ref Vector3 normal, ref T tester) where T : struct, IRayTester
    {
        foreach (ref readonly var e in entries)
            RayEntry(e.Centre, e.Radius, e.Serial, origin, direction, ref best, ref hit, ref normal, ref tester);
    }

    private void RayPacked<T>(int start, int end, Vector3 origin, Vector3 direction, ref float best,
        ref int hit, ref Vector3 normal, ref T tester) where T : struct, IRayTester
    {
        for (var i = start; i < end; i++)
            RayEntry(new Vector3(packedX[i], packedY[i], packedZ[i]), packedRadius[i], packedSerial[i], origin, direction, ref best, ref hit, ref normal, ref tester);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void RayEntry<T>(Vector3 centre, float radius, int serial, Vector3 origin, Vector3 direction, ref float best,
        ref int hit, ref Vector3 normal, ref T tester) where T : struct, IRayTester
    {
        var toCentre = centre - origin;
        // The nearest point to the centre on the remaining ray. From the origin along +x with best
        // 3, a sphere at (5, 1, 0) of radius 2 gives 3; the squared distance 5 exceeds 4, so it is
        // skipped.
        var along = Math.Clamp(Vector3.Dot(toCentre, direction), 0f, best);
        if (Vector3.DistanceSquared(toCentre, direction * along) > radius * radius) return;
        // A collider spanning several cells comes up repeatedly, so the current hit is not tested
        // again. The strict comparison keeps the first of equal hits and rejects NaN.
        if (serial == hit || !tester.Test(in Slots[serial - serialBase], out var d, out var n) || !(d < best)) return;
        best = d;
        hit = serial;
        normal = n;
    }

    /// <summary>Where the ray first lies over the grid's area, if it gets there within <paramref name="maxDistance"/>.</summary>
    private bool EnterGrid(Vector3 origin, Vector3 direction, float maxDistance, out float t)
    {
        float lo = 0f, hi = maxDistance;
        if (!Slab(origin.X, direction.X, originX * CellSize, (originX + width) * CellSize, ref lo, ref hi)
            || !Slab(origin.Z, direction.Z, originZ * CellSize, (originZ + depth) * CellSize, ref lo, ref hi))
        {
            t = 0f;
            return false;
        }
        // Zero when the ray starts over the grid; height plays no part.
        t = lo;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float lo, ref float hi)
    {
        // A parallel ray never crosses the borders, so it only has to start between them, and the
        // range stays as it is.
        if (d == 0) return o >= min && o <= max;
        var a = (min - o) / d;
        var b = (max - o) / d;
        // A ray towards negative coordinates meets max first: from 12 with d = -1 over 0 to 10,
        // the distances 12 and 2 are swapped.
        if (a > b) (a, b) = (b, a);
        lo = MathF.Max(lo, a);
        hi = MathF.Min(hi, b);
        return lo <= hi;
    }
}
