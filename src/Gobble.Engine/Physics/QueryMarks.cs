namespace Gobble.Engine;

/// <summary>
/// What one sphere query under way writes: a bit per grid slot it met, a bit per non-zero word of
/// those (both all zero between queries), and the slots found. The grid keeps one for the queries of
/// the step's own thread; each thread of a parallel read phase has its own.
/// </summary>
internal sealed class QueryMarks
{
    public ulong[] Bits = [];
    public ulong[] Words = [];

    /// <summary>The slots the last query found, in creation order.</summary>
    /// <remarks>Sized for the widest looks the game takes (a few hundred entries), so play does not grow it.</remarks>
    public int[] Found = new int[2048];

    /// <summary>Room for a grid of <paramref name="slots"/> slots (a multiple of 4096); grown marks start all zero.</summary>
    public void Fit(int slots)
    {
        if (Bits.Length == slots >> 6) return;
        Bits = new ulong[slots >> 6];
        Words = new ulong[slots >> 12];
    }
}
