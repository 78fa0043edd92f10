namespace Gobble.Engine;

/// <summary>The engine's one seedable random source.</summary>
public sealed class GameRandom(int seed)
{
    private const int FloatSteps = 1 << 24;

    private Random rng = new(seed);

    public int Seed { get; private set; } = seed;

    public void Reseed(int seed)
    {
        Seed = seed;
        rng = new Random(seed);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * (rng.Next(FloatSteps + 1) / (float)FloatSteps);

    /// <summary>An integer in [min, max), upper end excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);
}
