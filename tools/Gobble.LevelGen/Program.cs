using Gobble.Engine;
using Gobble.Game;

namespace Gobble.LevelGen;

/// <summary>Writes the build's level scenes from their layouts. Usage: Gobble.LevelGen [--out DIR] [N ...]</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? output = null;
        var levels = new List<int>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length) output = args[++i];
            else if (int.TryParse(args[i], out var n)) levels.Add(n);
            else { Console.Error.WriteLine($"unknown argument {args[i]}"); return 2; }
        }
        output ??= Path.Combine(ContentLibrary.FindRoot() ?? "content", "scenes");
        Directory.CreateDirectory(output);
        if (levels.Count == 0) levels.AddRange(Enumerable.Range(1, LevelSet.Count));
        foreach (var n in levels) File.WriteAllText(Path.Combine(output, $"Level{n}.json"), LevelSet.SceneText(n));
        return 0;
    }
}
