using System.Globalization;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.LevelGen;

/// <summary>
/// Finds a seed for each generated level whose balance lands in its band: at every frame time the expert wins
/// every round, the novice wins within the band and never more than one round of ten above the level before,
/// and the median round lasts 15 to 45 s. Plays in a copy of the content folder, level by level in order (each
/// level's band depends on the one before), and prints the table of seeds for <see cref="LevelSet"/>.
/// </summary>
internal static class SeedSearch
{
    private static readonly float[] FrameTimes = [1f / 24f, 1f / 60f, 1f / 144f];
    private const int MaxSeeds = 60;

    public static int Run(string content, string range, int runs, int threads)
    {
        var parts = range.Split('-');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var first) || !int.TryParse(parts[1], out var last) || first <= HandTunedLevels.Count || last > LevelSet.Count || first > last)
            throw new ArgumentException($"--search: expected FIRST-LAST within {HandTunedLevels.Count + 1}-{LevelSet.Count}, got '{range}'");
        var copy = Directory.CreateTempSubdirectory("gobble-search-").FullName;
        try
        {
            CopyFolder(content, copy);
            var library = new ContentLibrary(copy, [GameAssembly.Assembly]);
            var before = Measure(copy, first - 1, runs, threads).Novice;
            var table = new List<string>();
            for (var level = first; level <= last; level++)
            {
                var (startSeed, difficulty) = LevelSet.Generated[level - HandTunedLevels.Count - 1];
                var (low, high) = Band(level, runs);
                var found = false;
                for (var seed = startSeed; seed < startSeed + MaxSeeds && !found; seed++)
                {
                    string text;
                    try
                    {
                        text = LevelGenerator.Generate(seed, difficulty, level, LevelSet.Count, LevelGenerator.ContentCheckIn(library, $"Level{level}")).Text;
                    }
                    catch (LevelLayoutException ex)
                    {
                        Console.Error.WriteLine($"level {level} seed {seed}: {ex.Message}");
                        continue;
                    }
                    File.WriteAllText(Path.Combine(copy, "scenes", $"Level{level}.json"), text);
                    var (expert, novice, medians, fits) = Measure(copy, level, runs, threads, (e, n, m, i) =>
                        e == runs && m is >= 15 and <= 45 && n >= low && n <= Math.Min(high, before[i] + runs / 10));
                    Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0} seed {1}: expert {2} novice {3} medians {4} {5}",
                        level, seed, string.Join('/', expert), string.Join('/', novice), string.Join('/', medians.Select(m => m.ToString("0.0", CultureInfo.InvariantCulture))), fits ? "fits" : ""));
                    if (!fits) continue;
                    before = novice;
                    found = true;
                    table.Add(string.Format(CultureInfo.InvariantCulture, "({0}, {1:0.00})", seed, difficulty));
                }
                if (!found)
                {
                    Console.Error.WriteLine($"level {level}: no seed from {startSeed} to {startSeed + MaxSeeds - 1} lands in its band");
                    Console.WriteLine(string.Join(", ", table));
                    return 1;
                }
            }
            Console.WriteLine(string.Join(", ", table));
            return 0;
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>Prints the expert's and the novice's wins and the expert's median at each frame time for levels FIRST to LAST as they stand.</summary>
    public static int Measure(string content, string range, int runs, int threads)
    {
        var parts = range.Split('-');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var first) || !int.TryParse(parts[1], out var last) || first < 1 || last > LevelSet.Count || first > last)
            throw new ArgumentException($"--measure: expected FIRST-LAST within 1-{LevelSet.Count}, got '{range}'");
        for (var level = first; level <= last; level++)
        {
            var (expert, novice, medians, _) = Measure(content, level, runs, threads);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0}: expert {1} novice {2} medians {3}",
                level, string.Join('/', expert), string.Join('/', novice), string.Join('/', medians.Select(m => m.ToString("0.0", CultureInfo.InvariantCulture)))));
        }
        return 0;
    }

    /// <summary>
    /// The novice's wins a level should land in: a tenth to two fifths of its rounds, the last five levels at
    /// least a fifth, so the run of levels can end on 15 to 40 % without a step of more than one round.
    /// </summary>
    private static (int Low, int High) Band(int level, int runs) => (level > LevelSet.Count - 5 ? Math.Max(2, (runs * 15 + 99) / 100) : Math.Max(1, runs / 10), runs * 4 / 10);

    /// <summary>
    /// Expert and novice wins and the expert's median round at each frame time in turn, as far as
    /// <paramref name="fits"/> (expert wins, novice wins, median, frame time's index) holds; null for every one.
    /// </summary>
    private static (int[] Expert, int[] Novice, double[] Medians, bool Fits) Measure(string content, int level, int runs, int threads, Func<int, int, double, int, bool>? fits = null)
    {
        var (expert, novice, medians) = (new List<int>(), new List<int>(), new List<double>());
        for (var i = 0; i < FrameTimes.Length; i++)
        {
            var results = BalanceRunner.Run(content, runs, [level], [AutoplayPolicy.Expert, AutoplayPolicy.Novice], FrameTimes[i], threads);
            expert.Add(results[0].Wins);
            novice.Add(results[1].Wins);
            medians.Add(results[0].MedianSeconds);
            if (fits is not null && !fits(results[0].Wins, results[1].Wins, results[0].MedianSeconds, i)) return ([.. expert], [.. novice], [.. medians], false);
        }
        return ([.. expert], [.. novice], [.. medians], true);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
