/*
 * Starts the program as a separate process with command-line arguments and checks its exit code
 * and printed text. A played round ends with code 0 whether it was won or lost, and a refused
 * argument with code 2 and no round line. Runs that play or read records get the test's own
 * temporary data folder, so the player's progress is neither read nor changed.
 */
namespace Gobble.Desktop.Tests;

/// <summary>The executable as a script runs it: the game's rules are wired in, so levels and rounds are the game's.</summary>
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, deleted by Dispose
    /// afterwards.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("gobble-program-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    [Fact]
    public void Headless_autoplay_wins_level_one_and_prints_the_round_line()
    {
        var (code, output) = GameProcess.Run("--headless", "--level", "1", "--autoplay", "--frames", "4000", "--data-dir", data);

        Assert.Equal(0, code);
        // The multiline flag finds the round line anywhere in the output, and the optional \r
        // allows for Windows line ends.
        Assert.Matches(@"(?m)^round: win level=1 frames=\d+\r?$", output);
    }

    [Fact]
    public void Records_prints_a_line_per_level_with_what_an_autoplay_win_set_and_the_ghost_it_left()
    {
        // This first process sets the records that the second one reads from the same data folder,
        // so the order matters.
        GameProcess.Run("--headless", "--level", "1", "--autoplay", "--frames", "4000", "--data-dir", data);

        var (code, output) = GameProcess.Run("--records", "--data-dir", data);

        Assert.Equal(0, code);
        var lines = output.Trim().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        // One line for each of the 30 levels, played or not: the first shows the win, the last
        // shows dashes where no time or place exists yet.
        Assert.Equal(30, lines.Length);
        Assert.Matches(@"^records: level=1 best_s=\d+\.\d place=1 stars=3 played=1 won=1$", lines[0]);
        Assert.Equal("records: level=30 best_s=- place=- stars=0 played=0 won=0", lines[29]);
        Assert.True(File.Exists(Path.Combine(data, "ghosts", "level-1.ghost")));
    }

    [Fact]
    public void Version_prints_the_game_and_the_build_it_records_in_replays_and_exits()
    {
        var (code, output) = GameProcess.Run("--version");

        Assert.Equal(0, code);
        // The whole trimmed output is compared, so nothing else may be printed beside the version.
        Assert.Equal($"Gobble Run {BuildVersion.Current}", output.Trim());
        Assert.False(Directory.Exists(Path.Combine(data, "replays")));
    }

    [Fact]
    public void A_level_the_build_does_not_have_is_refused_with_the_games_range()
    {
        // 31 is one past the last level, the nearest value that must be refused.
        var (code, output) = GameProcess.Run("--headless", "--level", "31", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Contains("--level 31: no such level; the build has levels 1 to 30", output);
        Assert.DoesNotContain("round:", output);
    }

    [Fact]
    public void Autoplay_idle_taps_to_start_never_steers_and_loses_level_one()
    {
        var (code, output) = GameProcess.Run("--headless", "--level", "1", "--autoplay", "idle", "--seed", "1", "--data-dir", data);

        // Losing is a proper end of the run, so the code stays 0; only the round line tells the
        // result.
        Assert.Equal(0, code);
        Assert.Matches(@"(?m)^round: lose level=1 frames=\d+\r?$", output);
    }

    [Fact]
    public void A_policy_the_game_does_not_have_is_refused_with_the_games_policies_and_exit_code_2()
    {
        var (code, output) = GameProcess.Run("--headless", "--autoplay", "pro", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Contains("--autoplay needs expert, novice or idle when a policy is given", output);
        // The message is followed by an indented list with one line for each policy, of which one
        // is checked.
        Assert.Matches(@"(?m)^ +idle +taps to start and never steers\r?$", output);
        Assert.DoesNotContain("round:", output);
    }
}
