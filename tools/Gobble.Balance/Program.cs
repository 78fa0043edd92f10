/*
 * Runs balance rounds from the command line and saves a chart of them. Main has Parse check the
 * arguments, finds the content folder, runs the rounds, prints the result lines and only then
 * draws the chart. Bad arguments or a missing content folder end it with exit code 2 before any
 * round is played.
 */
using System.Globalization;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Balance;

/// <summary>
/// Plays the balance the game's <c>--balance</c> plays, prints its lines and charts it: win rate per level and
/// policy on the left axis, median round length on the right.
/// Usage: Gobble.Balance [N] [--out PATH] [--content DIR] [--frame-time S] [--threads N]
/// </summary>
public static class Program
{
    private const string Usage = "usage: Gobble.Balance [N] [--out PATH] [--content DIR] [--frame-time S] [--threads N]";

    public static int Main(string[] args)
    {
        // Parse returns null on success, so a non-null string is the problem to print.
        if (Parse(args, out var runs, out var output, out var content, out var frameTime, out var threads) is { } problem)
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // The search runs only when --content was not given.
        content ??= ContentLibrary.FindRoot();
        if (content is null)
        {
            Console.Error.WriteLine("no content folder with build.json found above the working directory or the executable");
            return 2;
        }

        // Progress goes to standard error, so standard output holds just the result lines and the
        // chart's path.
        var results = BalanceRunner.Run(content, runs, frameTime: frameTime, maxParallel: threads, levelDone: p => Console.Error.WriteLine(p.Line));
        foreach (var result in results) Console.WriteLine(result.Line);
        // The full path is taken first so that a bare file name still yields a folder, the working
        // directory.
        var folder = Path.GetDirectoryName(Path.GetFullPath(output));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        BalanceChart.Save(results, runs, output);
        Console.WriteLine($"chart: {output}");
        return 0;
    }

    /// <summary>The arguments, or what is wrong with them, naming the argument.</summary>
    internal static string? Parse(string[] args, out int runs, out string output, out string? content, out float frameTime, out int threads)
    {
        // Stays 0 only when --threads is absent, since the option refuses values below 1. The out
        // parameters all get their defaults here, before the first return.
        threads = 0;
        runs = 5;
        output = "docs/balance.png";
        content = null;
        frameTime = 1f / 60f;
        var runsGiven = false;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            if (arg is "--out" or "--content" or "--frame-time" or "--threads")
            {
                if (i + 1 >= args.Length) return $"{arg} needs a value";
                // Takes the next argument as the value whatever it looks like, even one starting
                // with a dash, and moves the loop past it. A repeated option overwrites the
                // earlier value.
                var value = args[++i];
                switch (arg)
                {
                    case "--out":
                        if (string.IsNullOrWhiteSpace(value)) return "--out needs a file path";
                        output = value;
                        break;
                    case "--threads":
                        // NumberStyles.None accepts digits alone, so signs and spaces are refused.
                        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out threads) || threads < 1) return $"--threads: expected a positive whole number, got '{value}'";
                        break;
                    case "--content":
                        if (!File.Exists(Path.Combine(value, "build.json"))) return $"--content: {value} is not a content folder (it holds no build.json)";
                        content = value;
                        break;
                    default:
                        // Only --frame-time gets here, as the outer test admits just these four
                        // names.
                        if (FrameTimeText.Parse(value) is not { } seconds) return $"--frame-time: expected {FrameTimeText.Expected}, got '{value}'";
                        frameTime = seconds;
                        break;
                }
            }
            else if (arg.StartsWith('-') && !int.TryParse(arg, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            {
                // A negative whole number is not treated as an option: "-3" falls through to the
                // round count check, whose message gives the allowed range.
                return $"unknown option {arg}";
            }
            else if (runsGiven)
            {
                return $"one number of rounds only, got a second: {arg}";
            }
            else if (!int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out runs) || runs < 1 || runs > 1000)
            {
                return $"the number of rounds must be a whole number from 1 to 1000, got '{arg}'";
            }
            else
            {
                runsGiven = true;
            }
        }
        return null;
    }
}
