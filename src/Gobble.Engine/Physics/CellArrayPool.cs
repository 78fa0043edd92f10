namespace Gobble.Engine;

/// <summary>
/// The arrays that grid cells keep their entries in, by size (4, 8, 16, … entries). A cell takes one when
/// a collider first enters it, a larger one when it fills up, and hands it back when it empties or its
/// grid goes with its scene; the pool outlives the grids of one physics world, so after a level has been
/// played once its arrays are all there. Some of each size are made up front for a first play.
/// </summary>
internal sealed class CellArrayPool
{
    private const int SmallestLength = 4;
    private const int Sizes = 8;

    private readonly Stack<GridEntry[]>[] spare = new Stack<GridEntry[]>[Sizes];

    public CellArrayPool()
    {
        for (var size = 0; size < Sizes; size++)
        {
            // Halving the count with each doubling of the length gives each size the same bytes.
            var count = size < 5 ? 256 >> size : 0;
            spare[size] = new Stack<GridEntry[]>(Math.Max(count * 2, 16));
            for (var i = 0; i < count; i++) spare[size].Push(new GridEntry[SmallestLength << size]);
        }
    }

    /// <summary>An array of at least <paramref name="length"/> entries, its contents unspecified.</summary>
    public GridEntry[] Rent(int length)
    {
        var size = SizeOf(length);
        if (size >= Sizes) return new GridEntry[length];
        return spare[size].TryPop(out var array) ? array : new GridEntry[SmallestLength << size];
    }

    public void Return(GridEntry[] array)
    {
        var size = SizeOf(array.Length);
        if (size < Sizes && array.Length == SmallestLength << size) spare[size].Push(array);
    }

    private static int SizeOf(int length)
    {
        var size = 0;
        while (SmallestLength << size < length) size++;
        return size;
    }
}
