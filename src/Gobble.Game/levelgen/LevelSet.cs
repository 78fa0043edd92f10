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
        (1103, 0.82), (1204, 0.83), (1315, 0.84), (1418, 0.85), (1501, 0.86), (1601, 0.87), (1702, 0.88), (1803, 0.89), (1902, 0.90), (2000, 0.91),
        (2101, 0.91), (2200, 0.92), (2312, 0.93), (2403, 0.94), (2500, 0.95), (2606, 0.96), (2700, 0.97), (2812, 0.98), (2922, 0.99), (3006, 1.00),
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
