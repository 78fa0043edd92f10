using System.Globalization;

namespace Gobble.Desktop;

/// <summary>The command line, parsed. Unknown options and malformed values are refused with a message.</summary>
public sealed record LaunchOptions
{
    public const string Usage =
        """
        Usage: Gobble.Desktop [options]
          --level N            start at level N (stored as the level to play)
          --scene NAME         open the build scene NAME at once, skipping the preloader (demonstrations)
          --data-dir DIR       keep settings and logs in DIR
          --seed N             seed of the game's random numbers
          --frames N           quit after N frames
          --screenshot PATH    save a PNG of the last frame when the game ends
          --autoplay           steer the runner along the route by synthetic touches
          --headless           run the same loop without a window
          --record FILE        save this run's replay as FILE (runs are also kept in replays/ in the data folder)
          --replay FILE        play a replay back: its level, seed, settings and input, nothing else
          --replay-speed N     watch a replay at 1, 2 or 4 times its speed
          --check-content [DIR] check every scene, prefab and asset, then exit
          --help               show this text
        """;

    public int? Level { get; init; }
    public string? Scene { get; init; }
    public string? DataDirectory { get; init; }
    public int Seed { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Autoplay { get; init; }
    public bool Headless { get; init; }
    public bool CheckContent { get; init; }
    public string? ContentRoot { get; init; }
    public bool Help { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
    public int ReplaySpeed { get; init; } = 1;

    /// <summary>Parses <paramref name="args"/>; on failure returns null and a message naming the fault.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            int? Number(int min)
            {
                var text = Value();
                if (text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min) return n;
                return null;
            }

            switch (arg)
            {
                case "--level":
                    if (Number(int.MinValue) is not { } level) return Fail("--level needs a whole number", out error);
                    options = options with { Level = level };
                    break;
                case "--scene":
                    if (Value() is not { } scene) return Fail("--scene needs a scene name", out error);
                    options = options with { Scene = scene };
                    break;
                case "--seed":
                    if (Number(int.MinValue) is not { } seed) return Fail("--seed needs a whole number", out error);
                    options = options with { Seed = seed };
                    break;
                case "--frames":
                    if (Number(1) is not { } frames) return Fail("--frames needs a positive whole number", out error);
                    options = options with { Frames = frames };
                    break;
                case "--data-dir":
                    if (Value() is not { } dir) return Fail("--data-dir needs a folder", out error);
                    options = options with { DataDirectory = Path.GetFullPath(dir) };
                    break;
                case "--screenshot":
                    if (Value() is not { } shot) return Fail("--screenshot needs a file path", out error);
                    options = options with { ScreenshotPath = Path.GetFullPath(shot) };
                    break;
                case "--check-content":
                    var root = Value();
                    options = options with { CheckContent = true, ContentRoot = root is null ? null : Path.GetFullPath(root) };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--record":
                    if (Value() is not { } record) return Fail("--record needs a file path", out error);
                    options = options with { RecordPath = Path.GetFullPath(record) };
                    break;
                case "--replay":
                    if (Value() is not { } replay) return Fail("--replay needs a replay file", out error);
                    options = options with { ReplayPath = Path.GetFullPath(replay) };
                    break;
                case "--replay-speed":
                    var speed = Number(1);
                    if (speed is not (1 or 2 or 4)) return Fail("--replay-speed needs 1, 2 or 4", out error);
                    options = options with { ReplaySpeed = speed.Value };
                    break;
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                default:
                    return Fail($"unknown option '{arg}'", out error);
            }
        }
        return Conflict(options) is { } conflict ? Fail(conflict, out error) : options;
    }

    /// <summary>A replay brings its own level, seed, start scene and input; options that would add to them are refused.</summary>
    private static string? Conflict(LaunchOptions o)
    {
        if (o.ReplayPath is null) return o.ReplaySpeed != 1 ? "--replay-speed goes with --replay" : null;
        (bool Given, string Name)[] clashes = [(o.Autoplay, "--autoplay"), (o.Level is not null, "--level"), (o.Seed != 0, "--seed"), (o.Scene is not null, "--scene"), (o.RecordPath is not null, "--record")];
        return clashes.FirstOrDefault(c => c.Given) is { Given: true } clash ? $"--replay plays the recorded level, seed and input; {clash.Name} cannot go with it" : null;
    }

    private static LaunchOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
