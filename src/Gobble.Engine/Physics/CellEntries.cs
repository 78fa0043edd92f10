namespace Gobble.Engine;

/// <summary>
/// The entries of the colliders of one grid cell that are not packed. The count sits in the grid's own
/// array, so a query passing an empty cell reads nothing more.
/// </summary>
internal struct CellEntries
{
    private GridEntry[]? items;

    public int Count { get; private set; }

    public readonly Span<GridEntry> AsSpan() => items.AsSpan(0, Count);

    public void Add(in GridEntry entry)
    {
        items ??= new GridEntry[4];
        if (Count == items.Length) Array.Resize(ref items, Count * 2);
        items[Count++] = entry;
    }

    public void Remove(int serial)
    {
        for (var i = 0; i < Count; i++)
        {
            if (items![i].Serial != serial) continue;
            items[i] = items[Count - 1];
            items[--Count] = default;
            return;
        }
    }
}
