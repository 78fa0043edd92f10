/*
 * Drives StoredSettings against a settings path that holds something other than a small regular
 * file, and checks both the values in memory and what is left on disk. Each test gets its own
 * temporary folder, so listing that folder exposes stray temporary or renamed files. Log entries
 * are gathered in memory while a capture from sinks.Enter() is open, which is why each test opens
 * one before it builds the settings.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>The settings file when it is not a plain file: a pipe, a folder, a link, a file far too large.</summary>
public sealed class SettingsFileKindTests : IDisposable
{
    private readonly MemoryLogSink logs = new();
    private readonly LogSinks sinks = new();
    private readonly TempDirectory dir = new();

    public SettingsFileKindTests() => sinks.Add(logs);

    public void Dispose() => dir.Dispose();

    private string SettingsPath => Path.Combine(dir.Path, "settings.json");

    [LinuxTheory]
    [InlineData("pipe", "is a named pipe (FIFO), not a regular file")]
    [InlineData("folder", "is a directory, not a regular file")]
    public void A_pipe_or_folder_in_the_files_place_is_never_opened_nor_replaced_and_the_game_runs_on_defaults(string kind, string message)
    {
        if (kind == "pipe") SpecialFiles.MakeFifo(SettingsPath);
        else Directory.CreateDirectory(SettingsPath);

        // Reading a FIFO without a writer would hang, hence the time limit. Set is called inside
        // it as well, because saving must not touch the pipe either.
        var settings = TimeLimit.Within(() =>
        {
            using var capture = sinks.Enter();
            var opened = new StoredSettings(SettingsPath);
            opened.Set("currentLevel", 4);
            return opened;
        });

        Assert.Equal(4, settings.Get("currentLevel"));
        Assert.Equal(kind == "pipe" ? FileKind.Pipe : FileKind.Directory, FileKinds.Of(SettingsPath));
        // The folder still holds one entry, so the save neither moved the obstacle aside nor left
        // a temporary file next to it.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
        var warning = Assert.Single(logs.Messages(LogLevel.Warning));
        Assert.Contains($"{SettingsPath} {message}", warning);
    }

    [Fact]
    public void A_file_over_the_limit_is_moved_aside_unread_like_a_corrupt_one()
    {
        using var capture = sinks.Enter();
        // Spaces are legal inside a JSON object, so the text would parse; only its length, 20
        // bytes over the limit, can cause the rejection.
        File.WriteAllText(SettingsPath, "{ \"currentLevel\": 3" + new string(' ', (int)StoredSettings.MaxFileBytes) + "}");

        var settings = new StoredSettings(SettingsPath);

        Assert.False(settings.Has("currentLevel"));
        Assert.False(File.Exists(SettingsPath));
        Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        Assert.Contains("larger than 64 KB", Assert.Single(logs.Messages(LogLevel.Warning)));
    }

    [LinuxFact]
    public void A_linked_file_is_read_and_saved_through_the_link_which_stays_a_link()
    {
        using var capture = sinks.Enter();
        var elsewhere = Directory.CreateDirectory(Path.Combine(dir.Path, "synced")).FullName;
        var target = Path.Combine(elsewhere, "gobble-settings.json");
        File.WriteAllText(target, "{ \"currentLevel\": 3 }");
        File.CreateSymbolicLink(SettingsPath, target);

        var settings = new StoredSettings(SettingsPath);
        Assert.Equal(3, settings.Get("currentLevel"));
        settings.Set("currentLevel", 5);

        // Saving by renaming a new file over the settings path would turn the link into a regular
        // file, so the link's target is checked as well as the content.
        Assert.Equal(target, new FileInfo(SettingsPath).LinkTarget);
        Assert.Contains("\"currentLevel\": 5", File.ReadAllText(target));
        // A leftover temporary file would appear here, in the target's folder, if the save wrote
        // one beside the real file.
        Assert.Equal(["gobble-settings.json"], Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
        Assert.Equal(5, new StoredSettings(SettingsPath).Get("currentLevel"));
        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void A_save_that_fails_leaves_no_temporary_file()
    {
        using var capture = sinks.Enter();
        var settings = new StoredSettings(SettingsPath);
        // Something takes the file's place after the start: the rename over it fails.
        Directory.CreateDirectory(SettingsPath);
        // With a file inside, the folder cannot be removed by a plain non-recursive delete, so it
        // stays in the way of the save.
        File.WriteAllText(Path.Combine(SettingsPath, "inside"), "");

        settings.Set("currentLevel", 2);

        // The failed save costs only persistence: the new value still counts in memory.
        Assert.Equal(2, settings.Get("currentLevel"));
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
        Assert.Contains($"Cannot save settings to {SettingsPath}", Assert.Single(logs.Messages(LogLevel.Error)));
    }
}
