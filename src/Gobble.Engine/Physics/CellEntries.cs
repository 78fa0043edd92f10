namespace Gobble.Engine;

/// <summary>
/// The entries of the colliders of one grid cell that are not packed. The count sits in the grid's own
/// array, so a query passing an empty cell reads nothing more. A cell that empties or outgrows its array
/// hands it back to the pool, so bodies walking into new cells take arrays left behind instead of allocating.
/// </summary>
internal struct CellEntries
{
    private GridEntry[]? items;

    public int Count { get; private set; }

    public readonly Span<GridEntry> AsSpan() => items.AsSpan(0, Count);

    public void Add(in GridEntry entry, CellArrayPool pool)
    {
        items ??= pool.Rent(1);
        if (Count == items.Length)
        {
            var larger = pool.Rent(Count * 2);
            items.AsSpan().CopyTo(larger);
            pool.Return(items);
            items = larger;
        }
        items[Count++] = entry;
    }

    /// <summary>Hands the array back, for a grid that goes.</summary>
    public void Release(CellArrayPool pool)
    {
        if (items is null) return;
        pool.Return(items);
        (items, Count) = (null, 0);
    }

    public void Remove(int serial, CellArrayPool pool)
    {
        for (var i = 0; i < Count; i++)
        {
            if (items![i].Serial != serial) continue;
            items[i] = items[Count - 1];
            items[--Count] = default;
            if (Count > 0) return;
            pool.Return(items);
            items = null;
            return;
        }
    }
}
