/*
 * Runs the game as a separate process and judges it by exit code and printed text alone. The codes
 * told apart are 0 for a normal end, 1 for a run that failed, 2 for a refused command line and 3
 * for a data folder already in use. Tests of broken levels work on a copy of the repository's
 * content with Level1 overwritten. Tests that need a live game start it with a huge frame limit
 * and wait for its log file before they act.
 */
namespace Gobble.Desktop.Tests;

/// <summary>The executable under bad command lines, signals, a second copy and content that cannot be played.</summary>
public sealed class FaultyRunTests : IDisposable
{
    private readonly TempDirectory work = new();

    /// <summary>
    /// Lies beside the content copy inside the work folder, so one Dispose removes both.
    /// </summary>
    private string Data => Path.Combine(work.Path, "data");

    public void Dispose() => work.Dispose();

    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs a folder")]
    [InlineData("--screenshot", "", "--screenshot needs a file path")]
    [InlineData("--check-content", "", "--check-content needs a folder")]
    [InlineData("--level", " 2", "--level needs a whole number")]
    [InlineData("--level", "+3", "--level needs a whole number")]
    [InlineData("--frame-time", "0", "--frame-time needs a number of seconds")]
    [InlineData("--content", "", "--content needs a content folder")]
    public void A_bad_option_value_is_refused_with_exit_code_2_and_a_message_naming_the_option(string option, string value, string message)
    {
        var (code, output) = GameProcess.Run("--headless", option, value);

        Assert.Equal(2, code);
        Assert.Contains(message, output);
        // .NET prints "Unhandled exception" when one escapes, so this tells a deliberate refusal
        // from a crash.
        Assert.DoesNotContain("Unhandled", output);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("INT")]
    public void A_stop_signal_ends_the_run_like_closing_the_window(string signal)
    {
        // The frame limit is far out of reach, so only the signal can end this run.
        using var game = GameProcess.Running.Start("--headless", "--level", "1", "--frames", "100000000", "--data-dir", Data);
        // The log file is the sign that the game is under way; a signal sent right after the
        // process starts could arrive before the game is ready for it.
        WaitFor(() => File.Exists(Path.Combine(Data, "gobble.log")));

        game.Signal(signal);
        var (code, output) = game.WaitForExit();

        Assert.Equal(0, code);
        // The round line must still be printed, with "none" because no round was finished. The
        // optional \r lets the pattern match either kind of line ending.
        Assert.Matches(@"(?m)^round: none level=\d+ frames=\d+\r?$", output);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_with_code_3()
    {
        using var first = GameProcess.Running.Start("--headless", "--level", "1", "--frames", "100000000", "--data-dir", Data);
        // The second copy may start only once the first is using the folder, or the two would race
        // for it.
        WaitFor(() => File.Exists(Path.Combine(Data, "gobble.log")));

        var (code, output) = GameProcess.Run("--headless", "--level", "2", "--frames", "5", "--data-dir", Data);
        first.Signal("TERM");
        var (firstCode, _) = first.WaitForExit();

        Assert.Equal(3, code);
        Assert.Contains($"Gobble Run is already running with data folder {Data}", output);
        Assert.DoesNotContain("round:", output);
        Assert.Equal(0, firstCode);
        // With the first copy gone the same folder must open again: the claim on it may not
        // outlast the process.
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "5", "--data-dir", Data).Code);
    }

    [Theory]
    [InlineData("{ \"entities\": [ ")]
    [InlineData("{ \"entities\": [ { \"name\": \"Sky\" }, { \"name\": \"Hub\", \"components\": [{ \"Observer\": {} }] } ] }")]
    public void Headless_a_level_that_cannot_load_ends_the_run_with_the_loaders_message_and_code_1(string level1)
    {
        var content = CopyContent();
        // Only Level1 is replaced; the rest of the copied build stays intact, so the message must
        // name this scene.
        File.WriteAllText(Path.Combine(content, "scenes", "Level1.json"), level1);

        var (code, output) = GameProcess.Run("--headless", "--autoplay", "--level", "1", "--content", content, "--data-dir", Data);

        Assert.Equal(1, code);
        Assert.Contains("Scene 'Level1' (build index 1) failed to load", output);
        Assert.Contains("round: none", output);
    }

    /// <summary>
    /// These scenes are well formed but lack what a round needs: the first has no hub, the second
    /// has a hub and no player.
    /// </summary>
    [Theory]
    [InlineData("{ \"entities\": [] }", "Level 1 ('Level1') has no hub (an entity with an Observer): no round can start.")]
    [InlineData("{ \"entities\": [ { \"name\": \"Hub\", \"components\": [ { \"Observer\": {} } ] } ] }", "Level 1 ('Level1') has no player (a PlayerMove): no round can start.")]
    public void Headless_a_level_where_no_round_can_start_ends_the_run_with_the_reason_and_code_1(string level1, string reason)
    {
        var content = CopyContent();
        File.WriteAllText(Path.Combine(content, "scenes", "Level1.json"), level1);

        var (code, output) = GameProcess.Run("--headless", "--autoplay", "--level", "1", "--content", content, "--data-dir", Data);

        Assert.Equal(1, code);
        Assert.Contains("error: " + reason, output);
        Assert.Contains("round: none level=1", output);
    }

    [Fact]
    public void The_content_option_plays_another_folder_and_one_without_a_build_is_refused()
    {
        var content = CopyContent();

        // The copy is unchanged content, so a win shows that the folder given is playable from
        // outside the repository.
        var (code, output) = GameProcess.Run("--headless", "--autoplay", "--level", "1", "--frames", "4000", "--content", content, "--data-dir", Data);
        Assert.Equal(0, code);
        Assert.Matches(@"(?m)^round: win level=1 frames=\d+\r?$", output);

        // The work folder holds the copy one level down, in "content", and has no build.json of
        // its own.
        var (refused, message) = GameProcess.Run("--headless", "--content", work.Path, "--data-dir", Data);
        Assert.Equal(2, refused);
        Assert.Contains($"--content {work.Path}: the folder has no build.json", message);
    }

    [Theory]
    [InlineData("/proc/nope/x.png", "its folder cannot be made")]
    [InlineData("shot", "the file name must end in .png")]
    [InlineData("folder.png", "it is a folder")]
    public void A_screenshot_that_cannot_be_written_keeps_the_round_line_and_fails_with_one_error(string name, string problem)
    {
        // Made in each case, but needed only by the last, where a folder already has the
        // screenshot's name.
        Directory.CreateDirectory(Path.Combine(work.Path, "folder.png"));
        var path = Path.IsPathRooted(name) ? name : Path.Combine(work.Path, name);

        var (code, output) = GameProcess.Run("--headless", "--frames", "5", "--screenshot", path, "--data-dir", Data);

        Assert.Equal(1, code);
        // The run completes its 5 frames and reports the round; the screenshot only turns the exit
        // code to 1.
        Assert.Matches(@"(?m)^round: none level=\d+ frames=5\r?$", output);
        // Single fails on two matching lines as well as on none, so the fault must be reported
        // exactly once.
        var error = Assert.Single(output.Split('\n'), l => l.Contains("--screenshot"));
        Assert.Contains(problem, error);
        Assert.DoesNotContain("Unhandled", output);
    }

    /// <summary>
    /// Copies the JSON files with their folder structure and returns the new root. File.Copy
    /// refuses to overwrite, so call it once per test.
    /// </summary>
    private string CopyContent()
    {
        var copy = Path.Combine(work.Path, "content");
        foreach (var file in Directory.GetFiles(RepositoryContent.Root, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(RepositoryContent.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    /// <summary>
    /// Polls every 20 ms and throws after a minute, so a game that never starts fails the test
    /// instead of blocking it.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the game did not start");
            Thread.Sleep(20);
        }
    }
}
