namespace Gobble.Game;

/// <summary>
/// The layouts' random numbers: a Mersenne Twister seeded from a whole number through the array seeding, drawing
/// 53-bit fractions, so the scenery of a layout and seed comes out the same on every machine and run.
/// </summary>
public sealed class LayoutRandom
{
    private const int N = 624;
    private const int M = 397;
    private readonly uint[] state = new uint[N];
    private int index = N + 1;

    public LayoutRandom(long seed)
    {
        var magnitude = (ulong)Math.Abs(seed);
        var key = new List<uint>();
        do
        {
            key.Add((uint)(magnitude & 0xFFFFFFFF));
            magnitude >>= 32;
        }
        while (magnitude != 0);
        SeedByArray(key);
    }

    /// <summary>A fraction in [0, 1).</summary>
    public double NextFraction()
    {
        var a = NextWord() >> 5;
        var b = NextWord() >> 6;
        return (a * 67108864.0 + b) * (1.0 / 9007199254740992.0);
    }

    /// <summary>A number between <paramref name="low"/> and <paramref name="high"/>.</summary>
    public double Between(double low, double high) => low + (high - low) * NextFraction();

    /// <summary>A whole number in [0, <paramref name="count"/>), without bias.</summary>
    public int Below(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var bits = 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)count);
        uint draw;
        do draw = NextWord() >> (32 - bits);
        while (draw >= count);
        return (int)draw;
    }

    /// <summary>One of <paramref name="items"/>.</summary>
    public T Pick<T>(IReadOnlyList<T> items) => items[Below(items.Count)];

    private void SeedWith(uint seed)
    {
        state[0] = seed;
        for (index = 1; index < N; index++)
            state[index] = 1812433253u * (state[index - 1] ^ (state[index - 1] >> 30)) + (uint)index;
    }

    private void SeedByArray(List<uint> key)
    {
        SeedWith(19650218u);
        int i = 1, j = 0;
        for (var k = Math.Max(N, key.Count); k > 0; k--)
        {
            state[i] = (state[i] ^ ((state[i - 1] ^ (state[i - 1] >> 30)) * 1664525u)) + key[j] + (uint)j;
            i++;
            j++;
            if (i >= N) { state[0] = state[N - 1]; i = 1; }
            if (j >= key.Count) j = 0;
        }
        for (var k = N - 1; k > 0; k--)
        {
            state[i] = (state[i] ^ ((state[i - 1] ^ (state[i - 1] >> 30)) * 1566083941u)) - (uint)i;
            i++;
            if (i >= N) { state[0] = state[N - 1]; i = 1; }
        }
        state[0] = 0x80000000u;
        index = N;
    }

    private uint NextWord()
    {
        if (index >= N) Twist();
        var y = state[index++];
        y ^= y >> 11;
        y ^= (y << 7) & 0x9d2c5680u;
        y ^= (y << 15) & 0xefc60000u;
        y ^= y >> 18;
        return y;
    }

    private void Twist()
    {
        for (var k = 0; k < N; k++)
        {
            var y = (state[k] & 0x80000000u) | (state[(k + 1) % N] & 0x7fffffffu);
            state[k] = state[(k + M) % N] ^ (y >> 1) ^ ((y & 1) != 0 ? 0x9908b0dfu : 0u);
        }
        index = 0;
    }
}
