using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Gobble.Engine;

/// <summary>
/// A dense grid of cells over x and z holding each collider's bounding sphere, for sphere queries and
/// trigger searches: far cheaper than the simulation's tree for many queries among many small static
/// triggers. Entries carry what a query needs and no reference (the creation serial stands for the
/// collider), so a query reads no collider. A query marks what it meets in a bitmap indexed by serial
/// and reads the bitmap back in order: that both removes the duplicates of colliders spanning several
/// cells and puts the results in creation order, with no sort. Static colliders that
/// never moved are packed cell by cell into arrays, one per field (rebuilt after they change); the others live in
/// per-cell arrays. Colliders that span many cells, or lie far outside the grid, sit in a list that
/// every query visits.
/// </summary>
internal sealed class ColliderGrid(CellArrayPool cellArrays)
{
    private const float CellSize = 8f;
    private const float InverseCell = 1f / CellSize;
    // Long ground strips and large floor tiles (up to about 100 m) stay in their cells: in the list of
    // oversized colliders every query and every ray would visit them.
    private const int MaxCellsPerCollider = 256;
    private const int MaxSide = 2048;
    private const int Margin = 8;

    private CellEntries[] cells = [];
    private int originX, originZ, width, depth;
    private readonly List<GridEntry> oversized = [];
    private readonly List<ColliderProxy> packed = [];
    private int[] packedStart = [0];
    // The packed entries one array per field, so that the sphere test runs eight entries at a time.
    private float[] packedX = [], packedY = [], packedZ = [], packedRadius = [];
    private int[] packedSerial = [];
    private int[] packCursor = [];
    private bool packedDirty;
    // The moving entries copied cell by cell into one array, for sphere queries: a column of cells is then
    // one run, not an array per cell each in its own part of memory. Rebuilt after they change, which is
    // about once a step (bodies move at its end). It starts with room for a level's bodies and movers, so
    // one crossing into more cells in the middle of play grows nothing.
    private GridEntry[] movingEntries = new GridEntry[256];
    private int[] movingStart = [0];
    private bool movingDirty;
    // Statics that enter the packed arrays in play (a runner out of the race leaves its colliders
    // behind) find room there.
    private const int PackedRoom = 256;


    // Slots are serials less serialBase. One bit per slot met by the query under way, and one bit per
    // non-zero word of those; both are all zero between queries.
    private int serialBase;
    private ulong[] metBits = [];
    private ulong[] metWords = [];
    private int lowestSerial = int.MaxValue;
    private int highestSerial = int.MinValue;

    /// <summary>The collider in each slot: a slot is the collider's serial less a base, so slots run in creation order.</summary>
    public GridSlot[] Slots { get; private set; } = [];

    /// <summary>
    /// The collider of each slot alone, for handing out results: a query's results lie far apart in
    /// the slot table, and this array is a third of its size, so more of it stays in the cache.
    /// </summary>
    public Collider?[] Colliders { get; private set; } = [];

    /// <summary>One bit per slot: whether meeting the bounding sphere means meeting the shape (spheres).</summary>
    public ulong[] ExactBits { get; private set; } = [];

    /// <summary>
    /// One bit per slot: whether the collider is a trigger, so that trigger searches pass over solid
    /// pairs without reaching for the collider (a cache miss or two each).
    /// </summary>
    public ulong[] TriggerBits { get; private set; } = [];

    /// <summary>
    /// One bit per slot: whether no body or mover carries the collider. A trigger search meeting such a
    /// sphere settles the pair from <see cref="SlotBounds"/> and the slot alone.
    /// </summary>
    public ulong[] StaticBits { get; private set; } = [];

    /// <summary>Each slot's bounding sphere (centre, radius), the same numbers as its proxy's, in a table a search reads without the proxy.</summary>
    public Vector4[] SlotBounds { get; private set; } = [];

    /// <summary>The creation serial of the collider in a slot.</summary>
    public int SerialOf(int slot) => slot + serialBase;

    /// <summary>The slots of the colliders found by the last <see cref="Query"/>, in creation order.</summary>
    /// <remarks>Sized for the widest looks the game takes (a few hundred entries), so play does not grow it.</remarks>
    public int[] Found { get; private set; } = new int[2048];

    /// <summary>Adds a collider; <paramref name="isStatic"/> ones are packed until they first move.</summary>
    public void Insert(ColliderProxy c, Vector3 centre, float radius, bool isStatic)
    {
        c.InGrid = true;
        TakeSlot(c);
        SetBounds(c, centre, radius);
        var (x0, z0, x1, z1) = Range(centre, radius);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider || !Covers(x0, z0, x1, z1))
        {
            c.Oversized = true;
            oversized.Add(new GridEntry(centre, radius, c.Serial));
            return;
        }
        c.Oversized = false;
        (c.CellX0, c.CellZ0, c.CellX1, c.CellZ1) = (x0, z0, x1, z1);
        if (isStatic && !c.MovedInGrid)
        {
            c.PackedIndex = packed.Count;
            packed.Add(c);
            packedDirty = true;
            return;
        }
        var entry = new GridEntry(centre, radius, c.Serial);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                cells[Index(x, z)].Add(entry, cellArrays);
        movingDirty = true;
    }

    /// <summary>Hands the cells' arrays back to the pool: the grid is done with.</summary>
    public void Release()
    {
        for (var i = 0; i < cells.Length; i++) cells[i].Release(cellArrays);
    }

    public void Remove(ColliderProxy c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        var slot = c.Serial - serialBase;
        Slots[slot] = default;
        Colliders[slot] = null;
        ExactBits[slot >> 6] &= ~(1UL << slot);
        TriggerBits[slot >> 6] &= ~(1UL << slot);
        StaticBits[slot >> 6] &= ~(1UL << slot);
        if (c.Oversized)
        {
            RemoveFrom(oversized, c.Serial);
            return;
        }
        if (c.PackedIndex >= 0)
        {
            var last = packed[^1];
            packed[c.PackedIndex] = last;
            last.PackedIndex = c.PackedIndex;
            packed.RemoveAt(packed.Count - 1);
            c.PackedIndex = -1;
            packedDirty = true;
            return;
        }
        for (var x = c.CellX0; x <= c.CellX1; x++)
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
                cells[Index(x, z)].Remove(c.Serial, cellArrays);
        movingDirty = true;
    }

    public void Move(ColliderProxy c, Vector3 centre, float radius)
    {
        if (!c.InGrid)
        {
            Insert(c, centre, radius, isStatic: false);
            return;
        }
        if (c.BoundCentre == centre && c.BoundRadius == radius) return;
        var (x0, z0, x1, z1) = Range(centre, radius);
        if (c.Oversized || c.PackedIndex >= 0 || x0 != c.CellX0 || z0 != c.CellZ0 || x1 != c.CellX1 || z1 != c.CellZ1)
        {
            // A static that moves once is likely to move again: it leaves the packed array for good.
            Remove(c);
            c.MovedInGrid = true;
            Insert(c, centre, radius, isStatic: false);
            return;
        }
        SetBounds(c, centre, radius);
        var entry = new GridEntry(centre, radius, c.Serial);
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                var span = cells[Index(x, z)].AsSpan();
                for (var i = 0; i < span.Length; i++)
                    if (span[i].Serial == entry.Serial) span[i] = entry;
            }
        movingDirty = true;
    }

    private void SetBounds(ColliderProxy c, Vector3 centre, float radius)
    {
        c.BoundCentre = centre;
        c.BoundRadius = radius;
        SlotBounds[c.Serial - serialBase] = new Vector4(centre, radius);
    }

    /// <summary>
    /// Writes the slots of every collider whose bounding sphere meets the sphere, once each and in
    /// creation order, into <see cref="Found"/>; returns how many.
    /// </summary>
    public int Query(Vector3 centre, float radius)
    {
        if (packedDirty) Pack();
        if (movingDirty) PackMoving();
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
            met += MarkPacked(packedStart[Index(x, zFrom)], packedStart[Index(x, zTo) + 1], centre, radius);
            var (from, to) = (movingStart[Index(x, zFrom)], movingStart[Index(x, zTo) + 1]);
            if (to > from) met += Mark(movingEntries.AsSpan(from, to - from), centre, radius);
        }
        if (oversized.Count > 0) met += Mark(CollectionsMarshal.AsSpan(oversized), centre, radius);
        return met == 0 ? 0 : ReadMarks(met);
    }

    /// <summary>
    /// The nearest collider that <paramref name="tester"/> accepts along the ray (unit
    /// <paramref name="direction"/>) closer than <paramref name="maxDistance"/>, walking cells in ray order.
    /// </summary>
    public Collider? Raycast<T>(Vector3 origin, Vector3 direction, float maxDistance, ref T tester, out float distance, out Vector3 normal)
        where T : struct, IRayTester
    {
        if (packedDirty) Pack();
        if (movingDirty) PackMoving();
        var best = maxDistance;
        var hit = -1;
        normal = default;
        if (Slots.Length == 0)
        {
            distance = best;
            return null;
        }
        RayEntries(CollectionsMarshal.AsSpan(oversized), origin, direction, ref best, ref hit, ref normal, ref tester);
        if (width > 0 && EnterGrid(origin, direction, best, out var t))
        {
            var p = origin + direction * t;
            var cx = Math.Clamp(Floor(p.X * InverseCell), originX, originX + width - 1);
            var cz = Math.Clamp(Floor(p.Z * InverseCell), originZ, originZ + depth - 1);
            var stepX = direction.X > 0 ? 1 : -1;
            var stepZ = direction.Z > 0 ? 1 : -1;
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
                if (best <= leave) break;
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
        var along = Math.Clamp(Vector3.Dot(toCentre, direction), 0f, best);
        if (Vector3.DistanceSquared(toCentre, direction * along) > radius * radius) return;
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
        t = lo;
        return true;
    }

    private static bool Slab(float o, float d, float min, float max, ref float lo, ref float hi)
    {
        if (d == 0) return o >= min && o <= max;
        var a = (min - o) / d;
        var b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        lo = MathF.Max(lo, a);
        hi = MathF.Min(hi, b);
        return lo <= hi;
    }

    /// <summary>Marks the entries that meet the sphere; returns how many entries it looked at.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Mark(ReadOnlySpan<GridEntry> entries, Vector3 centre, float radius)
    {
        ref var bits = ref MemoryMarshal.GetArrayDataReference(metBits);
        ref var words = ref MemoryMarshal.GetArrayDataReference(metWords);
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
    private int MarkPacked(int start, int end, Vector3 centre, float radius)
    {
        ref var bits = ref MemoryMarshal.GetArrayDataReference(metBits);
        ref var words = ref MemoryMarshal.GetArrayDataReference(metWords);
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

    /// <summary>Writes the marked slots into <see cref="Found"/> in serial order, clearing the marks.</summary>
    private int ReadMarks(int atMost)
    {
        if (Found.Length < atMost) Found = new int[Math.Max(atMost, Found.Length * 2)];
        ref var found = ref MemoryMarshal.GetArrayDataReference(Found);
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

    /// <summary>Gives the collider the slot of its serial, making room for it.</summary>
    private void TakeSlot(ColliderProxy c)
    {
        var serial = c.Serial;
        lowestSerial = Math.Min(lowestSerial, serial);
        highestSerial = Math.Max(highestSerial, serial);
        // The base stays a multiple of 4096 so that each word of the summary covers one block of 4096.
        var block = serial & ~4095;
        var empty = Slots.Length == 0;
        var from = empty ? block : Math.Min(serialBase, block);
        var to = empty ? block + 4096 : Math.Max(serialBase + Slots.Length, block + 4096);
        if (empty || from != serialBase || to - from > Slots.Length)
        {
            var size = (Math.Max(to - from, Slots.Length * 2) + 4095) & ~4095;
            var grown = new GridSlot[size];
            var colliders = new Collider?[size];
            var exact = new ulong[size >> 6];
            var triggers = new ulong[size >> 6];
            var statics = new ulong[size >> 6];
            var bounds = new Vector4[size];
            if (!empty)
            {
                Array.Copy(Slots, 0, grown, serialBase - from, Slots.Length);
                Array.Copy(Colliders, 0, colliders, serialBase - from, Colliders.Length);
                Array.Copy(ExactBits, 0, exact, (serialBase - from) >> 6, ExactBits.Length);
                Array.Copy(TriggerBits, 0, triggers, (serialBase - from) >> 6, TriggerBits.Length);
                Array.Copy(StaticBits, 0, statics, (serialBase - from) >> 6, StaticBits.Length);
                Array.Copy(SlotBounds, 0, bounds, serialBase - from, SlotBounds.Length);
            }
            (Slots, Colliders, ExactBits, TriggerBits, StaticBits, SlotBounds, serialBase) = (grown, colliders, exact, triggers, statics, bounds, from);
            metBits = new ulong[size >> 6];
            metWords = new ulong[size >> 12];
        }
        var slot = serial - serialBase;
        var isExact = c.Kind == ShapeKind.Sphere;
        Slots[slot] = new GridSlot(c.Collider, c, isExact);
        Colliders[slot] = c.Collider;
        if (isExact) ExactBits[slot >> 6] |= 1UL << slot;
        if (c.Owner is null) StaticBits[slot >> 6] |= 1UL << slot;
        Retrigger(c);
    }

    /// <summary>Brings the collider's trigger bit in line with its flag.</summary>
    public void Retrigger(ColliderProxy c)
    {
        if (!c.InGrid) return;
        var slot = c.Serial - serialBase;
        if (c.Collider.isTrigger) TriggerBits[slot >> 6] |= 1UL << slot;
        else TriggerBits[slot >> 6] &= ~(1UL << slot);
    }

    /// <summary>Lays the packed statics out cell by cell.</summary>
    private void Pack()
    {
        packedDirty = false;
        // Eating food changes the static set often: the arrays are reused and only ever grow.
        var start = packedStart.Length == cells.Length + 1 ? packedStart : new int[cells.Length + 1];
        Array.Clear(start);
        foreach (var c in packed)
            for (var x = c.CellX0; x <= c.CellX1; x++)
                for (var z = c.CellZ0; z <= c.CellZ1; z++)
                    start[Index(x, z) + 1]++;
        for (var i = 0; i < cells.Length; i++) start[i + 1] += start[i];
        if (packedX.Length < start[^1])
        {
            var size = Math.Max(start[^1] + PackedRoom, packedX.Length * 2);
            (packedX, packedY, packedZ, packedRadius, packedSerial) = (new float[size], new float[size], new float[size], new float[size], new int[size]);
        }
        if (packCursor.Length != start.Length) packCursor = new int[start.Length];
        var cursor = packCursor;
        Array.Copy(start, cursor, start.Length);
        foreach (var c in packed)
        {
            for (var x = c.CellX0; x <= c.CellX1; x++)
            {
                for (var z = c.CellZ0; z <= c.CellZ1; z++)
                {
                    var at = cursor[Index(x, z)]++;
                    (packedX[at], packedY[at], packedZ[at], packedRadius[at], packedSerial[at]) =
                        (c.BoundCentre.X, c.BoundCentre.Y, c.BoundCentre.Z, c.BoundRadius, c.Serial);
                }
            }
        }
        packedStart = start;
    }

    /// <summary>Copies the cells' moving entries into one array, cell by cell.</summary>
    private void PackMoving()
    {
        movingDirty = false;
        var start = movingStart;
        var total = 0;
        for (var i = 0; i < cells.Length; i++)
        {
            start[i] = total;
            total += cells[i].Count;
        }
        start[^1] = total;
        if (movingEntries.Length < total) movingEntries = new GridEntry[Math.Max(total, movingEntries.Length * 2)];
        for (var i = 0; i < cells.Length; i++)
            if (cells[i].Count > 0) cells[i].AsSpan().CopyTo(movingEntries.AsSpan(start[i]));
    }

    /// <summary>Grows the grid to cover the cells, unless that would make it too large.</summary>
    private bool Covers(int x0, int z0, int x1, int z1)
    {
        if (x0 >= originX && z0 >= originZ && x1 < originX + width && z1 < originZ + depth) return true;
        var nx0 = width == 0 ? x0 - Margin : Math.Min(originX, x0 - Margin);
        var nz0 = depth == 0 ? z0 - Margin : Math.Min(originZ, z0 - Margin);
        var nx1 = width == 0 ? x1 + Margin : Math.Max(originX + width - 1, x1 + Margin);
        var nz1 = depth == 0 ? z1 + Margin : Math.Max(originZ + depth - 1, z1 + Margin);
        if ((long)nx1 - nx0 + 1 > MaxSide || (long)nz1 - nz0 + 1 > MaxSide) return false;
        var grown = new CellEntries[(nx1 - nx0 + 1) * (nz1 - nz0 + 1)];
        var newDepth = nz1 - nz0 + 1;
        for (var x = 0; x < width; x++)
            for (var z = 0; z < depth; z++)
                grown[(x + originX - nx0) * newDepth + (z + originZ - nz0)] = cells[x * depth + z];
        (cells, originX, originZ, width, depth) = (grown, nx0, nz0, nx1 - nx0 + 1, newDepth);
        // Made with the cells, so the first body to move in a level grows nothing.
        movingStart = new int[grown.Length + 1];
        packedDirty = true;
        movingDirty = true;
        return true;
    }

    private int Index(int x, int z) => (x - originX) * depth + (z - originZ);

    private static void RemoveFrom(List<GridEntry> list, int serial)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < span.Length; i++)
        {
            if (span[i].Serial != serial) continue;
            span[i] = span[^1];
            list.RemoveAt(list.Count - 1);
            return;
        }
    }

    private static (int X0, int Z0, int X1, int Z1) Range(Vector3 centre, float radius) => (
        Floor((centre.X - radius) * InverseCell), Floor((centre.Z - radius) * InverseCell),
        Floor((centre.X + radius) * InverseCell), Floor((centre.Z + radius) * InverseCell));

    private static int Floor(float v) => (int)Math.Clamp(MathF.Floor(v), -1e8f, 1e8f);
}
