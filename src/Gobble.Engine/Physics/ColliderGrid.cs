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
internal sealed partial class ColliderGrid(CellArrayPool cellArrays)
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

    // Slots are serials less serialBase.
    private int serialBase;
    private readonly QueryMarks marks = new();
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

    /// <summary>The slots of the colliders found by the last <see cref="Query(Vector3, float)"/>, in creation order.</summary>
    public int[] Found => marks.Found;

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
