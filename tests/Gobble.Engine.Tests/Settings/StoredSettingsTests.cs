/*
 * Tests `StoredSettings`, a store of whole numbers by key that writes its JSON file on each change
 * and reads it back when constructed. The tests change the file or its folder, open a store on it,
 * and check both the values and what was logged. Reopening the path with a second instance shows
 * what really reached the disk. Damage is treated by kind: unparsable text is moved aside, a
 * wrongly typed key is dropped alone, and an unreadable file is left where it is.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class StoredSettingsTests
{
    /// <summary>
    /// Collects the entries for the assertions, but only while a test holds the scope from
    /// `sinks.Enter()`.
    /// </summary>
    private readonly MemoryLogSink logs = new();
    private readonly LogSinks sinks = new();

    // The log scope is entered in each test, on the thread that runs it: the current log is per thread.
    public StoredSettingsTests() => sinks.Add(logs);

    [Fact]
    public void Values_round_trip_through_the_file_whatever_the_key_holds_and_absent_keys_read_zero()
    {
        using var capture = sinks.Enter();
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        // Quotes, a backslash, a tab, Cyrillic letters and an emoji outside the basic plane all
        // need correct escaping or encoding to survive.
        string[] keys = ["currentLevel", "Level 1 \"quoted\"", "ключ/ü\\tab\t", "", "💡"];
        var s = new StoredSettings(path);
        // Values start at the lowest int, -2147483648, and go up by one per key, so swapped keys
        // and range errors both show.
        for (var i = 0; i < keys.Length; i++) s.Set(keys[i], int.MinValue + i);
        s.Set("gone", 5);
        s.Delete("gone");

        // No save call comes before this, so `Set` and `Delete` must have written the file
        // themselves.
        var reopened = new StoredSettings(path);
        for (var i = 0; i < keys.Length; i++) Assert.Equal(int.MinValue + i, reopened.Get(keys[i]));
        Assert.False(reopened.Has("gone"));
        Assert.Equal(0, reopened.Get("never set"));
        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void Crash_between_write_and_rename_leaves_the_old_file_whole()
    {
        using var capture = sinks.Enter();
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        var s = new StoredSettings(path);
        s.Set("currentLevel", 2);
        // The hook runs once the new content is in the .tmp file but before that replaces the real
        // one. `Set` has to absorb the exception, since nothing here catches it.
        s.BeforeReplace = () => throw new IOException("simulated crash");
        s.Set("currentLevel", 3);

        Assert.True(File.Exists(path + ".tmp"));
        var afterCrash = new StoredSettings(path);
        Assert.Equal(2, afterCrash.Get("currentLevel"));
        // Opening the store clears the leftover .tmp file without taking its value: the result
        // stays 2, not 3.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Corrupt_file_is_moved_aside_with_a_warning_and_the_game_starts_empty()
    {
        using var capture = sinks.Enter();
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        File.WriteAllText(path, "{\"currentLevel\": 3, ");

        var s = new StoredSettings(path);

        Assert.Equal(0, s.Get("currentLevel"));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
        var warning = Assert.Single(logs.Messages(LogLevel.Warning));
        // The warning names both the original path and the copy, so the player's data can be found
        // again.
        Assert.Contains(path, warning);
        Assert.Contains(aside, warning);
        // With the broken file out of the way the path is free, and saving works again at once.
        s.Set("currentLevel", 4);
        Assert.Equal(4, new StoredSettings(path).Get("currentLevel"));
    }

    [Fact]
    public void Unwritable_folder_logs_one_error_and_keeps_values_in_memory()
    {
        using var capture = sinks.Enter();
        using var dir = new TempDirectory();
        // A file where the folder should be makes writing fail regardless of the user's rights.
        var blocker = Path.Combine(dir.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        var s = new StoredSettings(Path.Combine(blocker, "settings.json"));

        s.Set("a", 1);
        s.Set("b", 2);

        Assert.Equal(1, s.Get("a"));
        Assert.Equal(2, s.Get("b"));
        // Both calls fail to save, but the error is logged once rather than on each change.
        Assert.Single(logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_byte_order_mark_is_read_as_the_UTF8_it_marks()
    {
        using var capture = sinks.Enter();
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        // The three mark bytes are written by hand before the JSON. A parser that took them for
        // content would reject the file and send it aside as corrupt.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{ \"currentLevel\": 3 }"u8.ToArray()]);

        Assert.Equal(3, new StoredSettings(path).Get("currentLevel"));
        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_untouched_never_overwritten_and_said_once()
    {
        using var capture = sinks.Enter();
        using var dir = new TempDirectory();
        // A folder in the file's place fails to read as permissions do, also for root.
        var path = Path.Combine(dir.Path, "settings.json");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        var s = new StoredSettings(path);
        s.Set("currentLevel", 4);
        s.Set("currentLevel", 5);

        Assert.Equal(5, s.Get("currentLevel"));
        Assert.True(Directory.Exists(path));
        // The folder is the only entry, so there is no .tmp file and no corrupt copy either: a
        // file that can't be read may still be good, and moving or replacing it could lose its
        // contents.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
        // This counts entries of every level, so the two later `Set` calls, which don't save, must
        // stay silent.
        var warning = Assert.Single(logs.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("leaves the file as it is", warning.Message);
    }

    [Fact]
    public void Two_corruptions_within_a_second_keep_both_copies_moved_aside()
    {
        using var capture = sinks.Enter();
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");

        File.WriteAllText(path, "first broken");
        // Constructing the store is enough to move the broken file aside; the instance isn't
        // needed.
        _ = new StoredSettings(path);
        File.WriteAllText(path, "second broken");
        _ = new StoredSettings(path);
        File.WriteAllText(path, "third broken");
        _ = new StoredSettings(path);

        // The three openings follow so closely that a name built from the time alone could repeat.
        // Comparing contents shows that no copy replaced another.
        var asides = Directory.GetFiles(dir.Path, "settings.json.corrupt-*").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(["first broken", "second broken", "third broken"], asides);
    }

    [Theory]
    [InlineData("{ \"currentLevel\": 3, \"volume\": \"loud\" }", "volume")]
    [InlineData("{ \"currentLevel\": 3, \"volume\": 2.5 }", "volume")]
    [InlineData("{ \"currentLevel\": 3, \"volume\": 99999999999 }", "volume")]
    [InlineData("{ \"currentLevel\": 3, \"volume\": null, \"stars\": [1] }", "volume", "stars")]
    public void A_key_of_the_wrong_type_drops_only_that_key_with_a_warning_naming_it(string json, params string[] dropped)
    {
        using var capture = sinks.Enter();
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "settings.json");
        File.WriteAllText(path, json);

        var s = new StoredSettings(path);

        Assert.Equal(3, s.Get("currentLevel"));
        Assert.Equal(["currentLevel"], s.Values.Keys);
        // One warning is due per dropped key, so the last case gives two.
        Assert.Equal(dropped.Length, logs.Messages(LogLevel.Warning).Count());
        foreach (var key in dropped) Assert.Contains(logs.Messages(LogLevel.Warning), w => w.Contains($"'{key}'"));
        // The JSON itself parses, so the file must not be treated as corrupt as a whole.
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));
    }
}
