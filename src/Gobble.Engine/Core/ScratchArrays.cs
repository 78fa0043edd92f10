namespace Gobble.Engine;

/// <summary>
/// Arrays lent for a short walk and handed back, kept per thread. The shared array pool would do, but it
/// hands arrays between threads and drops them when the collector trims it, so whether a lending allocates
/// would depend on what else the process runs; here it depends only on this thread's own walks.
/// </summary>
internal static class ScratchArrays<T>
{
    [ThreadStatic] private static List<T[]>? free;

    public static T[] Rent(int count)
    {
        var list = free ??= [];
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var array = list[i];
            if (array.Length < count) continue;
            list[i] = list[^1];
            list.RemoveAt(list.Count - 1);
            return array;
        }
        return new T[Math.Max(8, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))];
    }

    /// <summary>Clears the first <paramref name="count"/> items, so a lent array keeps nothing alive, and takes it back.</summary>
    public static void Return(T[] array, int count)
    {
        Array.Clear(array, 0, count);
        (free ??= []).Add(array);
    }
}
