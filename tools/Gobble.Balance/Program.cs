using System.Globalization;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Balance;

/// <summary>
/// Plays the balance the game's <c>--balance</c> plays, prints its lines and charts it: win rate per level and
/// policy on the left axis, median round length on the right.
/// Usage: Gobble.Balance [N] [--out PATH] [--content DIR] [--frame-time S]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var runs = 5;
        var output = "docs/balance.png";
        string? content = null;
        var frameTime = 1f / 60f;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                case "--content" when i + 1 < args.Length: content = args[++i]; break;
                case "--frame-time" when i + 1 < args.Length: frameTime = Seconds(args[++i]); break;
                default:
                    if (!int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out runs) || runs < 1)
                    {
                        Console.Error.WriteLine("usage: Gobble.Balance [N] [--out PATH] [--content DIR] [--frame-time S]");
                        return 2;
                    }
                    break;
            }
        }
        content ??= ContentLibrary.FindRoot();
        if (content is null)
        {
            Console.Error.WriteLine("no content folder with build.json found above the working directory or the executable");
            return 2;
        }

        var results = BalanceRunner.Run(content, runs, frameTime: frameTime);
        foreach (var result in results) Console.WriteLine(result.Line);
        var folder = Path.GetDirectoryName(Path.GetFullPath(output));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        BalanceChart.Save(results, runs, output);
        Console.WriteLine($"chart: {output}");
        return 0;
    }

    /// <summary>A number of seconds written as a decimal (0.0416) or a fraction (1/24).</summary>
    private static float Seconds(string text)
    {
        var slash = text.IndexOf('/');
        return slash < 0
            ? float.Parse(text, CultureInfo.InvariantCulture)
            : float.Parse(text[..slash], CultureInfo.InvariantCulture) / float.Parse(text[(slash + 1)..], CultureInfo.InvariantCulture);
    }
}
