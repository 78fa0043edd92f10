/*
 * Plays short headless sessions whose output path is already occupied, then checks the exit code,
 * the message and what stands at the path afterwards. Target prepares the occupied path and Run
 * plays 20 frames with the data folder beside it, both inside one temporary folder. A refused
 * recording still ends with code 0, because the replay is kept in the data folder, while refused
 * audio or screenshots end with code 1. The last tests cover leftover temporary files and the data
 * folder's lock.
 */
using Gobble.Desktop;
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

/// <summary>
/// What stands where --record, --audio-out and --screenshot write: a regular file is replaced, anything else
/// (a pipe, a link, a folder) is refused with a message and left as it was; the data folder's lock is only
/// "taken" when another holder has it.
/// </summary>
public sealed class OutputTargetTests : IDisposable
{
    private readonly TempDirectory work = new();

    public void Dispose() => work.Dispose();

    /// <summary>
    /// A subfolder of the work folder, so files the session keeps for itself do not mix with the
    /// output targets beside it.
    /// </summary>
    private string Data => Path.Combine(work.Path, "data");

    /// <summary>
    /// Creates the given kind of entry at out.kind and returns its path. The link points to
    /// "linked", which is not created, so that file can appear only if something writes through the
    /// link.
    /// </summary>
    private string Target(string kind)
    {
        var path = Path.Combine(work.Path, "out." + kind);
        switch (kind)
        {
            case "pipe": SpecialFiles.MakeFifo(path); break;
            case "link": File.CreateSymbolicLink(path, Path.Combine(work.Path, "linked")); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        return path;
    }

    private (int Code, string Errors) Run(LaunchOptions options)
    {
        var errors = new StringWriter();
        // The data folder and frame count replace whatever the caller's options hold. One scene
        // with one entity is enough, since only the writing at the end matters here.
        var session = new GameSession(options with { DataDirectory = Data, Frames = 20 }, [new CodeScene("Track", s => s.CreateEntity("Panel"))],
            new HeadlessPlatform(GameSession.DefaultScreen), new ScriptedRules(), echoLog: false);
        // Opening a pipe for writing waits until someone reads from it, so a session that tried it
        // would hang; the run therefore goes under a time limit.
        var code = TimeLimit.Within(() => session.Run(new StringWriter(), errors));
        return (code, errors.ToString());
    }

    [LinuxTheory]
    [InlineData("pipe", FileKind.Pipe, "it is a named pipe (FIFO), not a regular file")]
    [InlineData("link", FileKind.Link, "it is a symbolic link, not a regular file")]
    [InlineData("folder", FileKind.Directory, "it is a directory, not a regular file")]
    public void A_record_target_that_is_not_a_regular_file_is_refused_and_the_replay_is_kept_with_the_others(string kind, FileKind stays, string reason)
    {
        var path = Target(kind);

        var (code, errors) = Run(new LaunchOptions { RecordPath = path });

        // The recording is not lost, only stored elsewhere, so the run still counts as a success.
        Assert.Equal(0, code);
        Assert.Contains($"--record {path}: the replay could not be saved there ({reason}); it is kept in {Path.Combine(Data, "replays")} instead", errors);
        Assert.Equal(stays, FileKinds.Of(path, followLinks: false));
        // The link's target must not have come into being, which shows that nothing was written
        // through the link.
        Assert.False(File.Exists(Path.Combine(work.Path, "linked")));
        Assert.Single(Directory.GetFiles(Path.Combine(Data, "replays"), "*.replay"));
    }

    [LinuxTheory]
    [InlineData("pipe", FileKind.Pipe, "it is a named pipe (FIFO), not a regular file")]
    [InlineData("link", FileKind.Link, "it is a symbolic link, not a regular file")]
    [InlineData("folder", FileKind.Directory, "it is a directory, not a regular file")]
    public void An_audio_out_target_that_is_not_a_regular_file_is_refused_with_code_1(string kind, FileKind stays, string reason)
    {
        var path = Target(kind);

        var (code, errors) = Run(new LaunchOptions { AudioOut = path });

        Assert.Equal(1, code);
        Assert.Contains($"--audio-out: {path} could not be written: {reason}", errors);
        Assert.Equal(stays, FileKinds.Of(path, followLinks: false));
        // The refusal must not leave a half-written temporary file beside the target.
        Assert.Empty(Directory.GetFiles(work.Path, "*.tmp"));
    }

    [LinuxTheory]
    [InlineData("pipe", FileKind.Pipe, "it is a named pipe (FIFO), not a regular file")]
    [InlineData("link", FileKind.Link, "it is a symbolic link, not a regular file")]
    public void A_screenshot_target_that_is_not_a_regular_file_is_refused_and_left_as_it_was(string kind, FileKind stays, string reason)
    {
        var path = Target(kind) + ".png";
        // The entry is made without an extension and renamed: the last four characters, ".png",
        // are cut to get its first name, so "out.pipe" becomes "out.pipe.png". File.Move does not
        // move folders, so a folder case would need another way.
        File.Move(path[..^4], path);

        var (code, errors) = Run(new LaunchOptions { ScreenshotPath = path });

        Assert.Equal(1, code);
        Assert.Contains($"error: --screenshot {path} not written: {reason}", errors);
        Assert.Equal(stays, FileKinds.Of(path, followLinks: false));
    }

    [Fact]
    public void A_regular_file_is_replaced_as_before()
    {
        var path = Path.Combine(work.Path, "out.replay");
        File.WriteAllText(path, "old");

        var (code, errors) = Run(new LaunchOptions { RecordPath = path });

        Assert.Equal((0, ""), (code, errors));
        Assert.Equal(FileKind.Regular, FileKinds.Of(path, followLinks: false));
        // The file must parse as a replay and tell of this run's 20 frames, so nothing of the old
        // text is left.
        Assert.StartsWith("scene=Track frames=20", ReplayReader.ReadFile(path, BuildVersion.Current).ResultLine);
    }

    [Fact]
    public void Pruning_the_kept_replays_clears_temporary_files_a_failed_write_left()
    {
        var folder = Directory.CreateDirectory(Path.Combine(Data, "replays")).FullName;
        File.WriteAllText(Path.Combine(folder, "20200101-000000-000-round.replay.tmp"), "half");

        // No output is asked for, yet the run keeps its own replay in the data folder, and the
        // leftover is cleared along the way. That replay is the single one counted below.
        Run(new LaunchOptions());

        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.Single(Directory.GetFiles(folder, "*.replay"));
    }

    [Fact]
    public void The_data_folder_lock_is_taken_once_and_a_second_holder_is_told_it_is_held()
    {
        // Both attempts come from this same process, so the lock must hold within a process too,
        // not just between two. The first is released before the checks, so a failing check does
        // not leave it held.
        var first = DataFolderLock.Take(Data);
        var second = DataFolderLock.Take(Data);
        first.Lock?.Dispose();

        Assert.NotNull(first.Lock);
        Assert.Null(first.Error);
        // A busy folder is told by the flag alone: no lock and no error text.
        Assert.Equal((null, true, null), (second.Lock, second.HeldByAnother, second.Error));
        // The file (read once the lock is let go: readers lock it too) names the holder.
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(Path.Combine(Data, DataFolderLock.FileName)));
    }
}
