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
          --audio-out FILE.wav mix the round's sounds into FILE.wav instead of the sound device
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
    public string? AudioOut { get; init; }
    public bool CheckContent { get; init; }
    public string? ContentRoot { get; init; }
    public bool Help { get; init; }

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
                case "--audio-out":
                    if (Value() is not { } wav) return Fail("--audio-out needs a file path", out error);
                    options = options with { AudioOut = Path.GetFullPath(wav) };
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
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                default:
                    return Fail($"unknown option '{arg}'", out error);
            }
        }
        return options;
    }

    private static LaunchOptions? Fail(string message, out string? error)
    {
        error = message;
        return null;
    }
}
