using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Gobble.Engine;

// Sphere queries: marking what the cells and the packed statics meet, then reading the marks back in serial order.
internal sealed partial class ColliderGrid
{
    /// <summary>
    /// Writes the slots of every collider whose bounding sphere meets the sphere, once each and in
    /// creation order, into <see cref="Found"/>; returns how many.
    /// </summary>
    public int Query(Vector3 centre, float radius)
    {
        Prepare();
        return Query(centre, radius, marks);
    }

    /// <summary>Packs what changed since the last query, so that queries after it only read the grid.</summary>
    public void Prepare()
    {
        if (packedDirty) Pack();
        if (movingDirty) PackMoving();
    }

    /// <summary>
    /// As <see cref="Query(Vector3, float)"/> into <paramref name="into"/>'s found slots, reading the grid
    /// only: after <see cref="Prepare"/>, queries with marks of their own may run on several threads.
    /// </summary>
    public int Query(Vector3 centre, float radius, QueryMarks into)
    {
        into.Fit(Slots.Length);
        var met = 0;
        var (qx0, qz0, qx1, qz1) = Range(centre, radius);
        var x0 = Math.Max(qx0, originX);
        var z0 = Math.Max(qz0, originZ);
        var x1 = Math.Min(qx1, originX + width - 1);
        var z1 = Math.Min(qz1, originZ + depth - 1);
        for (var x = x0; x <= x1; x++)
        {
            // Only cells that the query's disc (seen from above) reaches: whatever meets the query has a
            // point within it, and is listed in the cell of that point. The slack keeps rounding from
            // leaving out a cell the disc just touches.
            var dx = MathF.Max(0f, MathF.Max(x * CellSize - centre.X, centre.X - (x + 1) * CellSize));
            var reach = MathF.Sqrt(MathF.Max(0f, radius * radius - dx * dx)) + 1e-3f * (1f + radius);
            var zFrom = Math.Max(z0, Floor((centre.Z - reach) * InverseCell));
            var zTo = Math.Min(z1, Floor((centre.Z + reach) * InverseCell));
            if (zFrom > zTo) continue;
            // The cells of one column follow each other, and so do their packed entries.
            met += MarkPacked(packedStart[Index(x, zFrom)], packedStart[Index(x, zTo) + 1], centre, radius, into);
            var (from, to) = (movingStart[Index(x, zFrom)], movingStart[Index(x, zTo) + 1]);
            if (to > from) met += Mark(movingEntries.AsSpan(from, to - from), centre, radius, into);
        }
        if (oversized.Count > 0) met += Mark(CollectionsMarshal.AsSpan(oversized), centre, radius, into);
        return met == 0 ? 0 : ReadMarks(met, into);
    }

    /// <summary>Marks the entries that meet the sphere; returns how many entries it looked at.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Mark(ReadOnlySpan<GridEntry> entries, Vector3 centre, float radius, QueryMarks into)
    {
        ref var bits = ref MemoryMarshal.GetArrayDataReference(into.Bits);
        ref var words = ref MemoryMarshal.GetArrayDataReference(into.Words);
        var origin = serialBase;
        // Every entry is marked, with a zero bit when missed: about half of them meet a large query, so
        // a branch would be mispredicted half of the time.
        foreach (ref readonly var e in entries)
        {
            var reach = e.Radius + radius;
            var keep = (ulong)Unsafe.BitCast<bool, byte>(Vector3.DistanceSquared(e.Centre, centre) <= reach * reach);
            var i = e.Serial - origin;
            Unsafe.Add(ref bits, i >> 6) |= keep << i;
            Unsafe.Add(ref words, i >> 12) |= keep << (i >> 6);
        }
        return entries.Length;
    }

    /// <summary>
    /// As <see cref="Mark"/> over the packed entries from <paramref name="start"/> to <paramref name="end"/>,
    /// eight at a time: the same sums in the same order as <see cref="Vector3.DistanceSquared"/>, so the
    /// same entries meet.
    /// </summary>
    private int MarkPacked(int start, int end, Vector3 centre, float radius, QueryMarks into)
    {
        ref var bits = ref MemoryMarshal.GetArrayDataReference(into.Bits);
        ref var words = ref MemoryMarshal.GetArrayDataReference(into.Words);
        ref var xs = ref MemoryMarshal.GetArrayDataReference(packedX);
        ref var ys = ref MemoryMarshal.GetArrayDataReference(packedY);
        ref var zs = ref MemoryMarshal.GetArrayDataReference(packedZ);
        ref var rs = ref MemoryMarshal.GetArrayDataReference(packedRadius);
        ref var serials = ref MemoryMarshal.GetArrayDataReference(packedSerial);
        var origin = serialBase;
        var i = start;
        if (Vector256.IsHardwareAccelerated)
        {
            var (cx, cy, cz, r) = (Vector256.Create(centre.X), Vector256.Create(centre.Y), Vector256.Create(centre.Z), Vector256.Create(radius));
            for (; i + 8 <= end; i += 8)
            {
                var dx = Vector256.LoadUnsafe(ref xs, (nuint)i) - cx;
                var dy = Vector256.LoadUnsafe(ref ys, (nuint)i) - cy;
                var dz = Vector256.LoadUnsafe(ref zs, (nuint)i) - cz;
                var reach = Vector256.LoadUnsafe(ref rs, (nuint)i) + r;
                var met = Vector256.LessThanOrEqual(dx * dx + dy * dy + dz * dz, reach * reach).ExtractMostSignificantBits();
                while (met != 0)
                {
                    var at = Unsafe.Add(ref serials, i + BitOperations.TrailingZeroCount(met)) - origin;
                    met &= met - 1;
                    Unsafe.Add(ref bits, at >> 6) |= 1UL << at;
                    Unsafe.Add(ref words, at >> 12) |= 1UL << (at >> 6);
                }
            }
        }
        for (; i < end; i++)
        {
            var e = new Vector3(Unsafe.Add(ref xs, i), Unsafe.Add(ref ys, i), Unsafe.Add(ref zs, i));
            var reach = Unsafe.Add(ref rs, i) + radius;
            var keep = (ulong)Unsafe.BitCast<bool, byte>(Vector3.DistanceSquared(e, centre) <= reach * reach);
            var at = Unsafe.Add(ref serials, i) - origin;
            Unsafe.Add(ref bits, at >> 6) |= keep << at;
            Unsafe.Add(ref words, at >> 12) |= keep << (at >> 6);
        }
        return end - start;
    }

    /// <summary>Writes the marked slots into the found slots in serial order, clearing the marks.</summary>
    private int ReadMarks(int atMost, QueryMarks into)
    {
        if (into.Found.Length < atMost) into.Found = new int[Math.Max(atMost, into.Found.Length * 2)];
        ref var found = ref MemoryMarshal.GetArrayDataReference(into.Found);
        var (metBits, metWords) = (into.Bits, into.Words);
        var count = 0;
        var last = (highestSerial - serialBase) >> 12;
        for (var w = (lowestSerial - serialBase) >> 12; w <= last; w++)
        {
            var word = metWords[w];
            if (word == 0) continue;
            metWords[w] = 0;
            do
            {
                var b = (w << 6) | BitOperations.TrailingZeroCount(word);
                word &= word - 1;
                var bits = metBits[b];
                metBits[b] = 0;
                do
                {
                    Unsafe.Add(ref found, count++) = (b << 6) | BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                } while (bits != 0);
            } while (word != 0);
        }
        return count;
    }
}
