/*
 * Starts the built game as a child process on a temporary data folder, spoils one thing about that
 * run, and judges it from outside by exit code, printed text and the files left behind. A test
 * first plants a pipe or folder where a regular file belongs, or sets GOBBLE_CRASH_TEST so that
 * the game fails by itself. GameProcess then runs the game and returns the code with standard
 * output and error joined. Whatever is planted must be in place before the start, and the
 * temporary folder is removed when the test is disposed.
 */
using Gobble.Desktop;
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

/// <summary>
/// The executable against files that are not what they should be, crashes and signals that must still end it:
/// every case ends (the game process is killed after a minute and the test fails), with a message and a known code.
/// </summary>
public sealed class RobustRunTests : IDisposable
{
    private readonly TempDirectory work = new();

    /// <summary>
    /// Only a path: nothing here creates the folder. Tests that plant something inside it create it
    /// first, the others leave that to the game.
    /// </summary>
    private string Data => Path.Combine(work.Path, "data");

    public void Dispose() => work.Dispose();

    [LinuxTheory]
    [InlineData("settings.json", "warning: Settings file {0} is a named pipe (FIFO), not a regular file")]
    [InlineData("gobble.log", "warning: cannot open log file {0}: it is a named pipe (FIFO), not a regular file; logging to the console only.")]
    [InlineData("events.jsonl", "warning: The event log {0} is a named pipe (FIFO), not a regular file; events of this run are kept in memory only.")]
    public void A_pipe_in_place_of_a_data_file_is_warned_of_and_the_run_goes_on(string file, string warning)
    {
        Directory.CreateDirectory(Data);
        var pipe = Path.Combine(Data, file);
        SpecialFiles.MakeFifo(pipe);

        var (code, output) = GameProcess.Run("--headless", "--level", "1", "--frames", "30", "--data-dir", Data);

        Assert.Equal(0, code);
        // Attribute arguments must be constants, so the expected text carries {0} and gets the
        // path, known only at run time, here.
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, warning, pipe), output);
        Assert.Matches(@"(?m)^round: none level=1 frames=30\r?$", output);
        // The pipe must still be a pipe: going on by replacing it with a regular file would fail
        // here.
        Assert.Equal(FileKind.Pipe, FileKinds.Of(pipe));
    }

    [LinuxFact]
    public void A_pipe_in_place_of_the_lock_is_refused_with_code_1_not_as_a_running_copy()
    {
        Directory.CreateDirectory(Data);
        var pipe = Path.Combine(Data, DataFolderLock.FileName);
        SpecialFiles.MakeFifo(pipe);

        var (code, output) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", Data);

        Assert.Equal(1, code);
        Assert.Contains($"cannot lock the data folder {Data}: {pipe} is a named pipe (FIFO), not a regular file", output);
        // A lock that cannot be opened and a lock held by another copy must stay distinguishable
        // to the player.
        Assert.DoesNotContain("already running", output);
    }

    [LinuxTheory]
    [InlineData("pipe", "it is a named pipe (FIFO), not a regular file")]
    [InlineData("folder", "it is a directory, not a regular file")]
    public void Replaying_a_pipe_or_a_folder_is_refused_naming_it(string kind, string reason)
    {
        var path = Path.Combine(work.Path, "r.replay");
        if (kind == "pipe") SpecialFiles.MakeFifo(path);
        else Directory.CreateDirectory(path);

        var (code, output) = GameProcess.Run("--headless", "--replay", path, "--data-dir", Data);

        Assert.Equal(2, code);
        Assert.Contains($"--replay: cannot read {path}: {reason}", output);
    }

    [Theory]
    [InlineData("launch")]
    [InlineData("frame")]
    [InlineData("thread")]
    public void A_crash_anywhere_writes_its_report_and_exits_with_70_instead_of_aborting(string where)
    {
        var (code, output) = GameProcess.RunWith(new Dictionary<string, string> { ["GOBBLE_CRASH_TEST"] = where }, "--headless", "--level", "1", "--autoplay", "--data-dir", Data);

        Assert.Equal(CrashHandler.ExitCode, code);
        // The .NET runtime prints this phrase when an exception escapes, so its absence shows that
        // the crash was handled.
        Assert.DoesNotContain("Unhandled exception", output);
        var report = Assert.Single(Directory.GetFiles(Data, "crash-*.txt"));
        var line = Assert.Single(output.Split('\n'), l => l.StartsWith("crash: ", StringComparison.Ordinal));
        Assert.Contains($"GOBBLE_CRASH_TEST={where}", line);
        Assert.Contains($"report {report}", line);
        // A crash at launch is held only to the text report; the other two must leave one zip as
        // well.
        if (where != "launch") Assert.Single(Directory.GetFiles(Data, "bug-report-*.zip"));

        // The second run must use the same data folder, since that is where it learns of the
        // crash.
        var (next, nextOutput) = GameProcess.Run("--headless", "--frames", "5", "--data-dir", Data);
        Assert.Equal(0, next);
        Assert.Contains($"The last run stopped on an unexpected error; its report is {report}.", nextOutput);
    }

    [Fact]
    public void A_second_stop_signal_ends_a_run_that_no_longer_answers_at_once()
    {
        using var game = GameProcess.Running.Start(new Dictionary<string, string> { ["GOBBLE_CRASH_TEST"] = "hang" }, "--headless", "--level", "1", "--data-dir", Data);
        var log = Path.Combine(Data, "gobble.log");
        // Signalling before the log shows the hang would test an ordinary stop. The existence
        // check comes first because reading a missing file throws.
        WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("stops answering", StringComparison.Ordinal));

        // Two signals sent at once may reach the process as one (a pending signal is not queued twice): send
        // again until it is gone, as a user pressing Ctrl+C twice would.
        game.Signal("TERM");
        for (var tries = 0; tries < 50 && !game.HasExited; tries++)
        {
            Thread.Sleep(100);
            if (!game.HasExited) game.Signal("TERM");
        }
        var (code, output) = game.WaitForExit();

        // 143 is 128 + 15, the shell's convention for an end by SIGTERM.
        Assert.Equal(143, code);
        Assert.Contains("stopped at once by a second SIGTERM", output);
    }

    /// <summary>
    /// Polls every 20 ms and throws after a minute, so a game that never gets there fails the test
    /// instead of blocking it.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the game did not get there");
            Thread.Sleep(20);
        }
    }
}
