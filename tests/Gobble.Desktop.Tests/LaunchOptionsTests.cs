/*
 * Checks how LaunchOptions.Parse turns a command line into options, or into null and a message
 * that names the fault. The accepted cases compare single properties; the refused ones compare the
 * whole message, so a change of wording has to be made here too. The tests of autoplay policies
 * and of the usage text also pass in the game, whose policies decide which names are valid and
 * what is listed.
 */
using Gobble.Desktop;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Desktop.Tests;

public class LaunchOptionsTests
{

    [Fact]
    public void Every_option_is_read()
    {
        // The value after --seed begins with a dash and must still be read as a number, not as an
        // option. Relative paths come back as full paths, so the expected values go through
        // Path.GetFullPath as well.
        var options = LaunchOptions.Parse(
            ["--level", "3", "--scene", "LineBarDemo", "--data-dir", "d", "--seed", "-7", "--frames", "120", "--screenshot", "s.png", "--autoplay", "--headless", "--verbose"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(3, options.Level);
        Assert.Equal("LineBarDemo", options.Scene);
        Assert.Equal(Path.GetFullPath("d"), options.DataDirectory);
        Assert.Equal(-7, options.Seed);
        Assert.Equal(120, options.Frames);
        Assert.Equal(Path.GetFullPath("s.png"), options.ScreenshotPath);
        Assert.True(options.Autoplay);
        Assert.True(options.Headless);
        Assert.True(options.Verbose);
        Assert.False(options.CheckContent);
    }

    /// <summary>
    /// A following option is not taken for the date: --daily --headless leaves DailyDate null.
    /// 2028-02-29 is accepted because 2028 is a leap year.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--daily" }, null)]
    [InlineData(new[] { "--daily", "--headless" }, null)]
    [InlineData(new[] { "--daily", "2027-03-14" }, "2027-03-14")]
    [InlineData(new[] { "--daily", "2028-02-29", "--autoplay" }, "2028-02-29")]
    public void The_daily_run_takes_an_optional_date(string[] args, string? date)
    {
        var options = LaunchOptions.Parse(args, out var error)!;

        Assert.Null(error);
        Assert.True(options.Daily);
        // Parsed with the invariant culture, so the expected date does not depend on the machine's
        // settings.
        Assert.Equal(date is null ? null : DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture), options.DailyDate);
    }

    /// <summary>
    /// A date needs the full YYYY-MM-DD shape and must exist: 2027-02-30 has the shape, but
    /// February 2027 ends on the 28th. The daily run also excludes options that choose another
    /// start, and the message names the option that cannot go with it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--daily", "2027-02-30" }, "--daily needs a date YYYY-MM-DD (such as 2027-01-31), got '2027-02-30'")]
    [InlineData(new[] { "--daily", "27-3-14" }, "--daily needs a date YYYY-MM-DD (such as 2027-01-31), got '27-3-14'")]
    [InlineData(new[] { "--daily", "tomorrow" }, "--daily needs a date YYYY-MM-DD (such as 2027-01-31), got 'tomorrow'")]
    [InlineData(new[] { "--daily", "--level", "3" }, "--daily plays the day's level; --level cannot go with it")]
    [InlineData(new[] { "--replay", "r.replay", "--daily" }, "--replay plays the recorded level, seed and input; --daily cannot go with it")]
    [InlineData(new[] { "--threads", "0" }, "--threads needs a positive whole number")]
    public void A_daily_run_with_a_malformed_date_or_another_start_is_refused_naming_it(string[] args, string message)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    [Theory]
    [InlineData(new[] { "--check-content" }, null)]
    [InlineData(new[] { "--check-content", "elsewhere" }, "elsewhere")]
    public void The_content_check_takes_an_optional_folder(string[] args, string? folder)
    {
        // ContentRoot stays null without a folder; CheckContent is set either way.
        var options = LaunchOptions.Parse(args, out _)!;

        Assert.True(options.CheckContent);
        Assert.Equal(folder is null ? null : Path.GetFullPath(folder), options.ContentRoot);
    }

    [Fact]
    public void Recording_and_replaying_name_their_files_and_a_replay_its_speed()
    {
        var recording = LaunchOptions.Parse(["--record", "r.replay", "--autoplay"], out _)!;
        var replaying = LaunchOptions.Parse(["--replay", "r.replay", "--replay-speed", "4", "--headless"], out _)!;

        // The replay speed is 1 when none is given, and the path of the option not used stays
        // null.
        Assert.Equal((Path.GetFullPath("r.replay"), null, 1), (recording.RecordPath, recording.ReplayPath, recording.ReplaySpeed));
        Assert.Equal((null, Path.GetFullPath("r.replay"), 4), (replaying.RecordPath, replaying.ReplayPath, replaying.ReplaySpeed));
    }

    /// <summary>
    /// Compared without a tolerance, so a fraction must give the same float as the division in C#.
    /// 1/1000 and 1 are the ends of the allowed range, and both are accepted.
    /// </summary>
    [Theory]
    [InlineData("1/24", 1f / 24f)]
    [InlineData("0.02", 0.02f)]
    [InlineData("1/1000", 0.001f)]
    [InlineData("1", 1f)]
    public void The_frame_time_is_a_decimal_or_a_fraction_of_seconds(string text, float seconds)
    {
        Assert.Equal(seconds, LaunchOptions.Parse(["--frame-time", text], out _)!.FrameTime);
    }

    /// <summary>
    /// Passed to Parse where policy names matter; the other tests leave the argument out.
    /// </summary>
    private static readonly IGame Game = new GobbleGame();

    /// <summary>
    /// The policy is matched without regard to case and returned in the game's own spelling, so
    /// Idle becomes idle. --headless after --autoplay is read as the next option and not as a
    /// policy, and --balance does not turn autoplay on.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, true, null, null)]
    [InlineData(new[] { "--autoplay", "novice", "--headless" }, true, "novice", null)]
    [InlineData(new[] { "--autoplay", "expert" }, true, "expert", null)]
    [InlineData(new[] { "--autoplay", "idle" }, true, "idle", null)]
    [InlineData(new[] { "--autoplay", "Idle" }, true, "idle", null)]
    [InlineData(new[] { "--balance", "7" }, false, null, 7)]
    public void Autoplay_takes_an_optional_policy_of_the_games_and_balance_a_count(string[] args, bool autoplay, string? policy, int? balance)
    {
        var options = LaunchOptions.Parse(args, out var error, Game)!;

        Assert.Null(error);
        Assert.Equal(autoplay, options.Autoplay);
        Assert.Equal(policy, options.AutoplayPolicy);
        Assert.Equal(balance, options.Balance);
    }

    [Theory]
    [InlineData("pro")]
    [InlineData("")]
    public void A_policy_the_game_does_not_have_is_refused_with_the_games_policies(string policy)
    {
        Assert.Null(LaunchOptions.Parse(["--autoplay", policy], out var error, Game));
        // The message lists the game's policies, so adding or renaming one in the game changes the
        // text expected here.
        Assert.Equal("--autoplay needs expert, novice or idle when a policy is given", error);
    }

    [Fact]
    public void The_option_list_names_each_of_the_games_policies_with_how_it_plays()
    {
        var usage = LaunchOptions.Usage(Game);

        // With (?m) the anchors match at line ends, so a policy needs a line of its own: indent,
        // name, spaces, description.
        foreach (var policy in Game.AutoplayPolicies) Assert.Matches($@"(?m)^ +{policy.Name} +{policy.Description}$", usage);
        Assert.DoesNotContain("POLICIES", usage);
    }

    /// <summary>
    /// Numbers are read strictly: a leading space, a plus sign or an exponent is refused, and so is
    /// 99999999999, which does not fit in 32 bits. An option is not accepted as another one's
    /// value, so --screenshot --autoplay lacks its path. Frame times must lie from 0.001 to 1:
    /// 1/2000 is 0.0005 and too short, 2 is too long, and 0,5 is refused whatever the machine's
    /// decimal sign. --replay conflicts with --level even when --level comes first.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--balance" }, "--balance needs a positive whole number of runs")]
    [InlineData(new[] { "--balance", "0" }, "--balance needs a positive whole number of runs")]
    [InlineData(new[] { "--level" }, "--level needs a whole number")]
    [InlineData(new[] { "--level", "two" }, "--level needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--screenshot", "--autoplay" }, "--screenshot needs a file path")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "--level", " 2" }, "--level needs a whole number")]
    [InlineData(new[] { "--level", "+3" }, "--level needs a whole number")]
    [InlineData(new[] { "--level", "" }, "--level needs a whole number")]
    [InlineData(new[] { "--seed", "1e3" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--frames", "-5" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a folder")]
    [InlineData(new[] { "--data-dir", "a\0b" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot needs a file path")]
    [InlineData(new[] { "--check-content", "" }, "--check-content needs a folder when one is given")]
    [InlineData(new[] { "--content" }, "--content needs a content folder")]
    [InlineData(new[] { "--content", "" }, "--content needs a content folder")]
    [InlineData(new[] { "--scene", "" }, "--scene needs a scene name")]
    [InlineData(new[] { "--frame-time" }, FrameTimeFault)]
    [InlineData(new[] { "--frame-time", "0" }, FrameTimeFault)]
    [InlineData(new[] { "--frame-time", "2" }, FrameTimeFault)]
    [InlineData(new[] { "--frame-time", "0.0009" }, FrameTimeFault)]
    [InlineData(new[] { "--frame-time", "1/0" }, FrameTimeFault)]
    [InlineData(new[] { "--frame-time", "1/2000" }, FrameTimeFault)]
    [InlineData(new[] { "--frame-time", "-0.5" }, FrameTimeFault)]
    [InlineData(new[] { "--frame-time", " 0.5" }, FrameTimeFault)]
    [InlineData(new[] { "--frame-time", "+0.5" }, FrameTimeFault)]
    [InlineData(new[] { "--frame-time", "NaN" }, FrameTimeFault)]
    [InlineData(new[] { "--frame-time", "1e-2" }, FrameTimeFault)]
    [InlineData(new[] { "--frame-time", "0,5" }, FrameTimeFault)]
    [InlineData(new[] { "--record" }, "--record needs a file path")]
    [InlineData(new[] { "--replay", "r.replay", "--replay-speed", "3" }, "--replay-speed needs 1, 2 or 4")]
    [InlineData(new[] { "--replay-speed", "2" }, "--replay-speed goes with --replay")]
    [InlineData(new[] { "--replay", "r.replay", "--autoplay" }, "--replay plays the recorded level, seed and input; --autoplay cannot go with it")]
    [InlineData(new[] { "--level", "2", "--replay", "r.replay" }, "--replay plays the recorded level, seed and input; --level cannot go with it")]
    public void Malformed_command_lines_are_refused_with_the_fault(string[] args, string message)
    {
        // A refusal gives no options at all, so a caller has to look at the error before using the
        // result.
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    /// <summary>
    /// A constant because attribute arguments must be known at compile time; the rows above can use
    /// it although it is declared below them.
    /// </summary>
    private const string FrameTimeFault = "--frame-time needs a number of seconds from 1/1000 to 1, such as 0.0416 or 1/24";

    /// <summary>
    /// These rows go beyond the plain forms: a decimal may leave out the digit before its point, as
    /// in .5, and a fraction may have a numerator other than 1, as in 2/3.
    /// </summary>
    [Theory]
    [InlineData("0.0416", 0.0416f)]
    [InlineData("1/24", 1f / 24f)]
    [InlineData("1/1000", 0.001f)]
    [InlineData("1", 1f)]
    [InlineData(".5", 0.5f)]
    [InlineData("2/3", 2f / 3f)]
    public void The_frame_time_is_seconds_as_a_decimal_or_a_fraction(string text, float seconds)
    {
        var options = LaunchOptions.Parse(["--frame-time", text], out var error)!;

        Assert.Null(error);
        // The tolerance takes up the rounding of values such as 2/3 that a float cannot hold
        // exactly.
        Assert.Equal(seconds, options.FrameTime!.Value, 1e-7f);
    }

    [Fact]
    public void The_content_option_names_the_folder_to_play()
    {
        var options = LaunchOptions.Parse(["--content", "other/content"], out _)!;

        // --content fills the same ContentRoot as --check-content with a folder; CheckContent is
        // what tells playing from checking.
        Assert.Equal(Path.GetFullPath("other/content"), options.ContentRoot);
        Assert.False(options.CheckContent);
        // An empty command line is valid, and its null FrameTime means that no frame time was
        // asked for.
        Assert.Null(LaunchOptions.Parse([], out _)!.FrameTime);
    }
}
