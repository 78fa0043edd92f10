namespace Gobble.Engine;

/// <summary>
/// The entries of the colliders of one grid cell that are not packed. The count sits in the grid's own
/// array, so a query passing an empty cell reads nothing more. A cell that empties hands its array
/// back to the grid, so bodies walking into new cells take arrays left behind instead of allocating.
/// </summary>
internal struct CellEntries
{
    private GridEntry[]? items;

    public int Count { get; private set; }

    public readonly Span<GridEntry> AsSpan() => items.AsSpan(0, Count);

    public void Add(in GridEntry entry, Stack<GridEntry[]> spare)
    {
        if (items is null && !spare.TryPop(out items)) items = new GridEntry[4];
        if (Count == items.Length) Array.Resize(ref items, Count * 2);
        items[Count++] = entry;
    }

    public void Remove(int serial, Stack<GridEntry[]> spare)
    {
        for (var i = 0; i < Count; i++)
        {
            if (items![i].Serial != serial) continue;
            items[i] = items[Count - 1];
            items[--Count] = default;
            if (Count > 0) return;
            spare.Push(items);
            items = null;
            return;
        }
    }
}
