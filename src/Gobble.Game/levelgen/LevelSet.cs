using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The build's levels as layouts: the hand-tuned first ten, then levels 11 to 30 from the generator, each a seed
/// and a difficulty (the difficulty climbs; the seed was searched until the balance put the level in its band).
/// </summary>
public static class LevelSet
{
    /// <summary>Levels 11 on: seed and difficulty.</summary>
    public static readonly IReadOnlyList<(int Seed, double Difficulty)> Generated =
    [
        (1100, 0.60), (1200, 0.62), (1300, 0.64), (1400, 0.66), (1500, 0.68), (1600, 0.71), (1700, 0.73), (1800, 0.75), (1900, 0.77), (2000, 0.79),
        (2100, 0.81), (2200, 0.83), (2300, 0.85), (2400, 0.87), (2500, 0.89), (2600, 0.92), (2700, 0.94), (2800, 0.96), (2900, 0.98), (3000, 1.00),
    ];

    public static int Count => HandTunedLevels.Count + Generated.Count;

    /// <summary>The scene file of level <paramref name="number"/>; generated levels are checked against <paramref name="library"/> as they are drawn.</summary>
    public static string SceneText(int number, ContentLibrary library)
    {
        if (number < 1 || number > Count) throw new ArgumentOutOfRangeException(nameof(number), number, $"the build has levels 1 to {Count}");
        if (number <= HandTunedLevels.Count) return LevelWriter.Write(number, HandTunedLevels.All[number], lastLevel: Count);
        var (seed, difficulty) = Generated[number - HandTunedLevels.Count - 1];
        return LevelGenerator.Generate(seed, difficulty, number, Count, LevelGenerator.ContentCheckIn(library, $"Level{number}")).Text;
    }
}
