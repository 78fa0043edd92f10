/*
 * Puts a pipe, folder, link or plain file where a replay should be, then reads or saves there and
 * checks both the error and what is left on disk. Each test works in its own temporary directory,
 * which Dispose removes. Calls that might touch a pipe run under a time limit, because opening one
 * with nobody at the other end can block for good.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>Replay files on disk: read only from a regular file, written only over one, never leaving a temporary file.</summary>
public sealed class ReplayFileTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    private static ReplayWriter OneFrame()
    {
        var writer = new ReplayWriter(new ReplayInfo("test", 1, 0, new Dictionary<string, int>()));
        writer.BeginDrawnFrame(1f / 60f);
        writer.Record(new InputFrame(), 1f / 60f);
        return writer;
    }

    /// <summary>
    /// The link points to a file that doesn't exist, so a save that followed it would create
    /// "elsewhere", which the save test looks for.
    /// </summary>
    private string Make(string kind)
    {
        var path = Path.Combine(dir.Path, "r" + Replay.Extension);
        switch (kind)
        {
            case "pipe": SpecialFiles.MakeFifo(path); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link": File.CreateSymbolicLink(path, Path.Combine(dir.Path, "elsewhere")); break;
        }
        return path;
    }

    [LinuxTheory]
    [InlineData("pipe", "is a named pipe (FIFO), not a regular file")]
    [InlineData("folder", "is a directory, not a regular file")]
    public void Reading_a_pipe_or_folder_is_refused_by_name_without_waiting(string kind, string message)
    {
        var path = Make(kind);

        var ex = TimeLimit.Within(() => Assert.Throws<ReplayException>(() => ReplayReader.ReadFile(path, "test")));

        Assert.Equal($"cannot read {path}: it {message}", ex.Message);
    }

    [LinuxTheory]
    [InlineData("pipe", FileKind.Pipe, "a named pipe (FIFO)")]
    [InlineData("folder", FileKind.Directory, "a directory")]
    [InlineData("link", FileKind.Link, "a symbolic link")]
    public void Saving_over_anything_but_a_regular_file_is_refused_and_leaves_it_as_it_was(string kind, FileKind stays, string what)
    {
        var path = Make(kind);

        var ex = TimeLimit.Within(() => Assert.Throws<IOException>(() => OneFrame().Save(path, "round: none", 0)));

        Assert.Equal($"it is {what}, not a regular file", ex.Message);
        // Links aren't followed here, so a link reports itself and not its missing target.
        Assert.Equal(stays, FileKinds.Of(path, followLinks: false));
        Assert.False(File.Exists(Path.Combine(dir.Path, "elsewhere")));
        Assert.Empty(Directory.GetFiles(dir.Path, "*" + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_save_that_fails_leaves_no_temporary_file_and_a_regular_file_is_replaced_as_before()
    {
        var path = Path.Combine(dir.Path, "r" + Replay.Extension);
        File.WriteAllText(path, "old");
        // The hook is static and fails the save just before the old file would be replaced. It
        // must be cleared in the finally block, or later saves in this process would throw too.
        AtomicFile.BeforeReplace = () => throw new IOException("No space left on device");
        try
        {
            Assert.Throws<IOException>(() => OneFrame().Save(path, "round: none", 0));
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }
        // The old file must be the only one left, under its own name and with its old text.
        Assert.Equal(["r" + Replay.Extension], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        Assert.Equal("old", File.ReadAllText(path));

        OneFrame().Save(path, "round: none", 0);
        // Seed 1 comes from OneFrame, so reading it back shows that the new content took the place
        // of "old".
        Assert.Equal(1, ReplayReader.ReadFile(path, "test").Info.Seed);
    }
}
