/*
 * Turns the command line into one of four jobs. Run reads all the arguments first and then picks
 * in a fixed order: seed search, measuring, one generated level, and otherwise the build's levels.
 * The first two are handed to SeedSearch, the others write scene text themselves. Problems travel
 * as exceptions up to Main, which turns the expected kinds into a message and an exit code.
 */
using System.Globalization;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.LevelGen;

/// <summary>
/// Writes the build's level scenes from their layouts, writes one generated level, or searches seeds for the
/// generated levels.
/// </summary>
public static class Program
{
    private const string Usage =
        """
        usage: Gobble.LevelGen [--out DIR] [N ...]                  write the build's levels (all, or these) into content/scenes or DIR
               Gobble.LevelGen --seed S --difficulty D [--out FILE] write one generated level (to the console without --out)
               Gobble.LevelGen --search FIRST-LAST [--runs N] [--threads N]
                                                                    search seeds for generated levels FIRST to LAST until each lands in its band
               Gobble.LevelGen --measure FIRST-LAST [--runs N] [--threads N]
                                                                    the expert's and the novice's wins at the three frame times, level by level
        """;

    public static int Main(string[] args)
    {
        try
        {
            return Run(args);
        }
        catch (Exception ex) when (ex is ArgumentException or LevelLayoutException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(ex.Message);
            // 2 stands for a wrong command line, 1 for work that failed, such as a layout that
            // cannot be built or a file that cannot be written.
            return ex is ArgumentException ? 2 : 1;
        }
    }

    private static int Run(string[] args)
    {
        // Null means the option was not given, and the choice of job below rests on that.
        string? output = null, search = null, measure = null;
        int? seed = null;
        double? difficulty = null;
        int runs = 10, threads = 6;
        var levels = new List<int>();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Moves the loop's own i forward, so the value taken is not read again as an argument.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{arg} needs a value\n{Usage}");
            switch (arg)
            {
                case "--out": output = Value(); break;
                case "--seed": seed = Whole(arg, Value()); break;
                case "--difficulty":
                    var text = Value();
                    difficulty = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : throw new ArgumentException($"--difficulty: expected a number from 0 to 1, got '{text}'");
                    break;
                case "--search": search = Value(); break;
                case "--measure": measure = Value(); break;
                case "--runs": runs = Whole(arg, Value()); break;
                case "--threads": threads = Whole(arg, Value()); break;
                default:
                    // Whatever is no option must be a level number. NumberStyles.None takes digits
                    // only, so "-3" is reported as an unknown argument.
                    levels.Add(int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"unknown argument '{arg}'\n{Usage}"));
                    break;
            }
        }
        var content = ContentLibrary.FindRoot() ?? throw new IOException("no content folder with build.json found above the working directory or the executable");
        // Serves the two writing jobs below; the seed search builds its own library over its copy
        // of the content.
        var library = new ContentLibrary(content, [GameAssembly.Assembly]);
        if (search is not null) return SeedSearch.Run(content, search, runs, threads);
        if (measure is not null) return SeedSearch.Measure(content, measure, runs, threads);
        if (seed is not null || difficulty is not null)
        {
            if (seed is null || difficulty is null) throw new ArgumentException("--seed and --difficulty go together");
            // The generator also wants the level's place in the run of levels; a lone level gets
            // place 1. A layout exception is not retried with another seed here, as the search
            // does, but ends the program with 1.
            var (_, level) = LevelGenerator.Generate(seed.Value, difficulty.Value, 1, LevelSet.Count, LevelGenerator.ContentCheckIn(library), label: "Generated");
            if (output is null) Console.Write(level);
            else AtomicFile.Write(output, System.Text.Encoding.UTF8.GetBytes(level));
            return 0;
        }
        // Here --out names a folder, while with --seed it names a file. Without it the scenes in
        // the content folder are overwritten.
        output ??= Path.Combine(content, "scenes");
        Directory.CreateDirectory(output);
        if (levels.Count == 0) levels.AddRange(Enumerable.Range(1, LevelSet.Count));
        foreach (var n in levels) AtomicFile.Write(Path.Combine(output, $"Level{n}.json"), System.Text.Encoding.UTF8.GetBytes(LevelSet.SceneText(n, library)));
        Console.WriteLine($"wrote {levels.Count} level(s) into {output}");
        return 0;
    }

    /// <summary>
    /// Signs, spaces and numbers too big for an int, such as 3000000000, are refused, which ends in
    /// exit code 2. Zero passes.
    /// </summary>
    private static int Whole(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"{option}: expected a whole number, got '{text}'");
}
