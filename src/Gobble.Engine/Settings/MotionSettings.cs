namespace Gobble.Engine;

/// <summary>
/// The player's choice of reduced motion, kept in the stored settings: no camera shake and a third of the
/// particles. Neither changes the round (the particles are drawn only, the shake moves only the picture).
/// </summary>
public sealed class MotionSettings(StoredSettings settings)
{
    public const string KeyReduced = "reducedMotion";

    /// <summary>The share of a burst's pieces thrown while motion is reduced.</summary>
    public const int ParticleDivisor = 3;

    public bool Reduced
    {
        get => settings.Get(KeyReduced) != 0;
        set => settings.Set(KeyReduced, value ? 1 : 0);
    }

    /// <summary>How many of <paramref name="count"/> pieces a burst throws: all, or a third (at least one).</summary>
    public int ParticleCount(int count) => Reduced && count > 0 ? Math.Max(1, (count + ParticleDivisor - 1) / ParticleDivisor) : count;
}
