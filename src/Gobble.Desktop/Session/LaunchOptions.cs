using System.Globalization;
using System.Text.RegularExpressions;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>The command line, parsed. Unknown options and malformed values are refused with a message naming the option.</summary>
public sealed partial record LaunchOptions
{
    private const string UsageText =
        """
        Usage: Gobble.Desktop [options]
          --level N            start at level N (stored as the level to play)
          --scene NAME         open the build scene NAME at once, skipping the preloader (demonstrations)
          --data-dir DIR       keep settings and logs in DIR
          --content DIR        play the content folder DIR (the one holding build.json)
          --seed N             seed of the game's random numbers
          --frames N           quit after N frames
          --frame-time S       headless: a display that draws every S seconds, from 1/1000 to 1 (0.0416 or 1/24)
          --screenshot PATH    save a PNG of the last frame when the game ends
          --autoplay [POLICY]  a synthetic player plays; POLICY is one of (the first is the default):
        POLICIES
          --daily [DATE]       play the daily level of DATE (YYYY-MM-DD; default today in UTC), outside the level order
          --balance N          play every level N times per policy headless and print the win rates
          --threads N          balance: at most N rounds at once (default: one per processor)
          --headless           run the same loop without a window
          --uncapped           no frame cap and no vsync (for measuring)
          --stats              at exit print frames, median fps, 95th-percentile frame time and draw calls
          --audio-out FILE.wav mix the round's sounds into FILE.wav instead of the sound device
          --record FILE        save this run's replay as FILE (runs are also kept in replays/ in the data folder)
          --replay FILE        play a replay back: its level, seed, settings and input, nothing else
          --replay-speed N     watch a replay at 1, 2 or 4 times its speed
          --verbose            print every log line on the console (by default only warnings and errors; gobble.log has all)
          --records            print the best time, place and stars and the rounds played and won of every level, then exit
          --check-content [DIR] check every scene, prefab and asset, then exit
          --version            print the build's version and source revision
          --help               show this text
        """;

    // Each option: what its value must be (in the refusal "--name needs ..."), and how it is applied; a null result refuses the value.
    private static readonly Dictionary<string, Option> Options = new Option[]
    {
        new("--level", Arity.Required, "a whole number", (o, v) => WholeNumber(v) is { } n ? o with { Level = n } : null),
        new("--scene", Arity.Required, "a scene name", (o, v) => Text(v) is { } name ? o with { Scene = name } : null),
        new("--data-dir", Arity.Required, "a folder", (o, v) => FullPath(v) is { } dir ? o with { DataDirectory = dir } : null),
        new("--content", Arity.Required, "a content folder", (o, v) => FullPath(v) is { } dir ? o with { ContentRoot = dir } : null),
        new("--seed", Arity.Required, "a whole number", (o, v) => WholeNumber(v) is { } n ? o with { Seed = n } : null),
        new("--frames", Arity.Required, "a positive whole number", (o, v) => WholeNumber(v) is { } n and >= 1 ? o with { Frames = n } : null),
        new("--frame-time", Arity.Required, FrameTimeText.Expected,
            (o, v) => Seconds(v) is { } s ? o with { FrameTime = s } : null),
        new("--audio-out", Arity.Required, "a file path", (o, v) => FullPath(v) is { } wav ? o with { AudioOut = wav } : null),
        new("--screenshot", Arity.Required, "a file path", (o, v) => FullPath(v) is { } shot ? o with { ScreenshotPath = shot } : null),
        new("--check-content", Arity.Optional, "a folder when one is given",
            (o, v) => v is null ? o with { CheckContent = true } : FullPath(v) is { } dir ? o with { CheckContent = true, ContentRoot = dir } : null),
        // The game's policies are known only in Parse: a name is checked there.
        new("--autoplay", Arity.Optional, "", (o, v) => o with { Autoplay = true, AutoplayPolicy = v }),
        new("--daily", Arity.Optional, "a date YYYY-MM-DD (such as 2027-01-31) when one is given",
            (o, v) => v is null ? o with { Daily = true } : Date(v) is { } day ? o with { Daily = true, DailyDate = day } : null),
        new("--balance", Arity.Required, "a positive whole number of runs", (o, v) => WholeNumber(v) is { } n and >= 1 ? o with { Balance = n } : null),
        new("--threads", Arity.Required, "a positive whole number", (o, v) => WholeNumber(v) is { } n and >= 1 ? o with { Threads = n } : null),
        new("--headless", Arity.None, "", (o, _) => o with { Headless = true }),
        new("--uncapped", Arity.None, "", (o, _) => o with { Uncapped = true }),
        new("--stats", Arity.None, "", (o, _) => o with { Stats = true }),
        new("--record", Arity.Required, "a file path", (o, v) => FullPath(v) is { } file ? o with { RecordPath = file } : null),
        new("--replay", Arity.Required, "a replay file", (o, v) => FullPath(v) is { } file ? o with { ReplayPath = file } : null),
        new("--replay-speed", Arity.Required, "1, 2 or 4", (o, v) => WholeNumber(v) is { } n and (1 or 2 or 4) ? o with { ReplaySpeed = n } : null),
        new("--verbose", Arity.None, "", (o, _) => o with { Verbose = true }),
        new("--records", Arity.None, "", (o, _) => o with { Records = true }),
        new("--version", Arity.None, "", (o, _) => o with { Version = true }),
        new("--help", Arity.None, "", (o, _) => o with { Help = true }),
        new("-h", Arity.None, "", (o, _) => o with { Help = true }),
    }.ToDictionary(o => o.Name, StringComparer.Ordinal);

    /// <summary>
    /// Null when not given. Only the number's form is checked here, so 0 and -3 parse;
    /// LevelSelection.TryStore is what compares a level with the scenes of the build.
    /// </summary>
    public int? Level { get; init; }
    public string? Scene { get; init; }
    public string? DataDirectory { get; init; }
    /// <summary>
    /// Stays 0 unless set; Conflict takes a seed other than 0 as given.
    /// </summary>
    public int Seed { get; init; }
    /// <summary>
    /// Null means no limit was given; a given value is at least 1.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>Game seconds per frame, when given.</summary>
    public float? FrameTime { get; init; }

    public string? ScreenshotPath { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>The name of one of the game's autoplay policies, as the game spells it; null for the game's default.</summary>
    public string? AutoplayPolicy { get; init; }
    public int? Balance { get; init; }

    /// <summary>Play the daily level: of <see cref="DailyDate"/>, or of today in UTC when none is given.</summary>
    public bool Daily { get; init; }

    public DateOnly? DailyDate { get; init; }

    /// <summary>At most this many balance rounds at once; null for one per processor.</summary>
    public int? Threads { get; init; }
    public bool Headless { get; init; }

    /// <summary>No frame cap and no vsync, for measuring how fast the window can draw.</summary>
    public bool Uncapped { get; init; }

    /// <summary>At exit, print frame-rate and draw-call figures of the run.</summary>
    public bool Stats { get; init; }
    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    public string? AudioOut { get; init; }
    /// <summary>
    /// A folder after --check-content lands in ContentRoot, the property --content also sets, so
    /// the later of the two on the command line wins. Without a folder, ContentRoot stays as it
    /// was.
    /// </summary>
    public bool CheckContent { get; init; }

    /// <summary>The content folder to play or check; null finds <c>content/</c> above the working folder.</summary>
    public string? ContentRoot { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the build's version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Print the player's records and exit.</summary>
    public bool Records { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
    public int ReplaySpeed { get; init; } = 1;

    /// <summary>The option list, with <paramref name="game"/>'s autoplay policies.</summary>
    public static string Usage(IGame game)
    {
        var width = game.AutoplayPolicies.Select(p => p.Name.Length).DefaultIfEmpty(0).Max() + 3;
        var policies = string.Join('\n', game.AutoplayPolicies.Select(p => $"{new string(' ', 25)}{p.Name.PadRight(width)}{p.Description}"));
        return UsageText.Replace("POLICIES", policies, StringComparison.Ordinal);
    }

    /// <summary>
    /// Parses <paramref name="args"/>; on failure returns null and a message naming the option at fault. An
    /// autoplay policy must be one of <paramref name="game"/>'s (any case); without a game any name is kept.
    /// </summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error, IGame? game = null)
    {
        error = null;
        var options = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            if (!Options.TryGetValue(args[i], out var option))
            {
                error = $"unknown option '{args[i]}'";
                return null;
            }
            string? value = null;
            if (option.Arity != Arity.None && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
            var next = value is null && option.Arity == Arity.Required ? null : option.Apply(options, value);
            if (next is null)
            {
                // A date is easy to mistype in many ways: the refusal repeats what was given.
                error = option.Name == "--daily" && value is not null ? $"--daily needs a date YYYY-MM-DD (such as 2027-01-31), got '{value}'" : $"{option.Name} needs {option.Needs}";
                return null;
            }
            options = next;
        }
        if (Conflict(options) is { } conflict)
        {
            error = conflict;
            return null;
        }
        if (options.AutoplayPolicy is { } name)
        {
            if (PolicyName(name, game) is not { } policy)
            {
                error = $"--autoplay needs {PolicyChoice(game)} when a policy is given";
                return null;
            }
            options = options with { AutoplayPolicy = policy };
        }
        return options;
    }

    private static string? PolicyName(string name, IGame? game)
    {
        if (game is null) return Text(name);
        foreach (var policy in game.AutoplayPolicies)
            if (string.Equals(policy.Name, name, StringComparison.OrdinalIgnoreCase)) return policy.Name;
        return null;
    }

    // "a, b or c": the names as a sentence lists them.
    private static string PolicyChoice(IGame? game)
    {
        if (game is null || game.AutoplayPolicies.Count == 0) return "a policy name";
        var names = game.AutoplayPolicies.Select(p => p.Name).ToList();
        return names.Count == 1 ? names[0] : $"{string.Join(", ", names[..^1])} or {names[^1]}";
    }

    /// <summary>A replay brings its own level, seed, start scene and input; options that would add to them are refused.</summary>
    private static string? Conflict(LaunchOptions o)
    {
        if (o.Daily && (o.Level is not null || o.Scene is not null)) return $"--daily plays the day's level; {(o.Level is not null ? "--level" : "--scene")} cannot go with it";
        if (o.ReplayPath is null) return o.ReplaySpeed != 1 ? "--replay-speed goes with --replay" : null;
        (bool Given, string Name)[] clashes = [(o.Autoplay, "--autoplay"), (o.Level is not null, "--level"), (o.Seed != 0, "--seed"), (o.Scene is not null, "--scene"), (o.RecordPath is not null, "--record"), (o.Daily, "--daily")];
        return clashes.FirstOrDefault(c => c.Given) is { Given: true } clash ? $"--replay plays the recorded level, seed and input; {clash.Name} cannot go with it" : null;
    }

    // Digits with an optional minus only: " 2" and "+3" are not what a player means by a level.
    private static int? WholeNumber(string? text) =>
        text is not null && WholeNumberPattern().IsMatch(text) && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static float? Seconds(string? text) => FrameTimeText.Parse(text);

    private static DateOnly? Date(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    /// <summary>
    /// Refuses empty and blank text but returns other text untrimmed.
    /// </summary>
    private static string? Text(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;

    /// <summary>
    /// Relative paths are resolved against the working folder at parse time, so a later change of
    /// that folder doesn't move them. Whether the path exists isn't checked.
    /// </summary>
    private static string? FullPath(string? text)
    {
        if (Text(text) is not { } path) return null;
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A malformed path becomes an ordinary refusal, worded by Parse from the option's
            // Needs.
            return null;
        }
    }

    /// <summary>
    /// Limits the form only; a number too large for int, such as 99999999999, matches and is then
    /// refused by int.TryParse.
    /// </summary>
    [GeneratedRegex(@"^-?[0-9]+$")]
    private static partial Regex WholeNumberPattern();



    private enum Arity
    {
        None,
        Optional,
        Required,
    }

    /// <summary>
    /// Apply must return a changed copy, or null to refuse. Needs may be empty for Arity.None,
    /// whose entries never return null.
    /// </summary>
    private sealed record Option(string Name, Arity Arity, string Needs, Func<LaunchOptions, string?, LaunchOptions?> Apply);
}
