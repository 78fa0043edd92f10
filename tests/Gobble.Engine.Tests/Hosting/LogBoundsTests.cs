/*
 * Drives the log sinks and the repeat filter through their limits and checks what ends up written.
 * The file tests write through FileLogSink into a temporary directory and read the result back
 * from disk. The repeat tests put a RepeatFilter in front of a MemoryLogSink and give it a clock
 * that the test moves by hand, so a second passes without waiting. The last test goes through the
 * static Log and a GameHost instead.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>The log's growth has bounds: the file rotates, repeats are counted, the in-memory log keeps the latest.</summary>
public sealed class LogBoundsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test finds another's log files
    /// here.
    /// </summary>
    private readonly TempDirectory temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Two_writers_on_one_log_file_both_land_at_its_end()
    {
        var path = Path.Combine(temp.Path, "gobble.log");
        using var first = new FileLogSink(path);
        using var second = new FileLogSink(path);

        // Both sinks stay open while they take turns, so a sink that remembered its own end of
        // file would overwrite the other's line.
        first.Write(new LogEntry(LogLevel.Info, "one"));
        second.Write(new LogEntry(LogLevel.Info, "two"));
        first.Write(new LogEntry(LogLevel.Info, "three"));

        // The last word of a line is the whole message here, which drops whatever the sink puts
        // before it.
        Assert.Equal(["one", "two", "three"], File.ReadAllLines(path).Select(l => l.Split(' ')[^1]));
    }

    [Fact]
    public void Every_line_of_the_log_file_ends_in_a_plain_newline_whatever_the_message_carries()
    {
        var path = Path.Combine(temp.Path, "gobble.log");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogEntry(LogLevel.Error, "Unhandled fault\r\n   at Somewhere()\r\n   at Elsewhere()"));
            sink.Write(new LogEntry(LogLevel.Info, "a lone \r stays"));
        }

        var text = File.ReadAllText(path);
        Assert.DoesNotContain("\r\n", text);
        Assert.Contains("a lone \r stays\n", text);
        // The fault holds two line breaks and gets one at its end, the second entry gets one: 3 +
        // 1 = 4.
        Assert.Equal(4, text.Count(c => c == '\n'));
    }

    [Fact]
    public void The_log_file_rotates_at_its_size_and_keeps_three_old_files()
    {
        var path = Path.Combine(temp.Path, "gobble.log");
        // A message is 49 characters, so 100 of them come to at least 4,900 bytes, more than four
        // files of about 500 can hold: the oldest lines have to go.
        using (var sink = new FileLogSink(path, maxBytes: 500))
            for (var i = 0; i < 100; i++) sink.Write(new LogEntry(LogLevel.Info, $"line {i:D3} " + new string('x', 40)));

        Assert.Equal(["gobble.log", "gobble.log.1", "gobble.log.2", "gobble.log.3"], Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order());
        // The 100 bytes above the limit leave room for a line that crosses it.
        Assert.All(Directory.GetFiles(temp.Path), f => Assert.InRange(new FileInfo(f).Length, 1, 600));
        Assert.EndsWith("line 099 " + new string('x', 40), File.ReadAllLines(path)[^1]);
        var oldest = File.ReadAllLines(path + ".3");
        var newer = File.ReadAllLines(path + ".2");
        // The second word from the end is the line's number. Its three padded digits make ordinal
        // order the same as numeric order, so this shows that .3 is older than .2.
        Assert.True(string.CompareOrdinal(oldest[^1].Split(' ')[^2], newer[0].Split(' ')[^2]) < 0);
    }

    [Fact]
    public void An_identical_entry_repeated_is_written_once_then_counted_at_most_once_a_second()
    {
        var seen = new MemoryLogSink();
        var now = TimeSpan.Zero;
        // The lambda captures the variable, not its value, so adding to now moves the filter's
        // clock.
        var filter = new RepeatFilter(seen, () => now);

        // Frame 0 is written at once and frames 1 to 49 are held. Frame 50 comes at 50 × 20 ms = 1
        // s, releases the count of 49 and starts the next one. The total is 1 + 49 + 50 + 50 =
        // 150.
        for (var frame = 0; frame < 150; frame++)
        {
            filter.Write(new LogEntry(LogLevel.Error, "no route"));
            now += TimeSpan.FromMilliseconds(20);
        }
        // The clock stands at 3 s now, so this entry brings out the last count of 50 ahead of
        // itself.
        filter.Write(new LogEntry(LogLevel.Info, "round over"));

        Assert.Equal(
            ["no route", "no route (repeated 49 times)", "no route (repeated 50 times)", "no route (repeated 50 times)", "round over"],
            seen.AllMessages);
        Assert.All(seen.Entries.Take(4), e => Assert.Equal(LogLevel.Error, e.Level));
    }

    [Fact]
    public void A_large_count_is_written_with_thousands_separators()
    {
        var seen = new MemoryLogSink();
        var filter = new RepeatFilter(seen, () => TimeSpan.Zero);
        // The clock stands still, so the count waits for Flush: 3,981 entries less the one written
        // at once leave 3,980.
        for (var i = 0; i < 3981; i++) filter.Write(new LogEntry(LogLevel.Error, "e"));
        filter.Flush();

        Assert.Equal(["e", "e (repeated 3,980 times)"], seen.AllMessages);
    }

    [Fact]
    public void Repeats_are_folded_per_message_with_other_lines_between_and_every_entry_is_accounted_for()
    {
        var seen = new MemoryLogSink();
        var now = TimeSpan.Zero;
        var filter = new RepeatFilter(seen, () => now);

        // Two messages taking turns every frame for two seconds, then one more line a second later.
        for (var frame = 0; frame < 100; frame++)
        {
            filter.Write(new LogEntry(LogLevel.Warning, frame % 2 == 0 ? "bot lost its way" : "glass cracked"));
            now += TimeSpan.FromMilliseconds(20);
        }
        now += TimeSpan.FromSeconds(1);
        filter.Write(new LogEntry(LogLevel.Info, "round over"));

        // Each message comes 50 times: 1 written at once, 24 held in its first second and 25 after
        // that.
        Assert.Equal(
        [
            "bot lost its way", "glass cracked",
            "bot lost its way (repeated 24 times)", "glass cracked (repeated 24 times)",
            "bot lost its way (repeated 25 times)", "glass cracked (repeated 25 times)",
            "round over",
        ], seen.AllMessages);
    }

    [Theory]
    [InlineData(LogLevel.Info, "OnStartGame")]
    [InlineData(LogLevel.Warning, "New Instance of Observer will be removed!")]
    public void A_message_seen_twice_is_written_twice_never_as_repeated_once(LogLevel level, string message)
    {
        var seen = new MemoryLogSink();
        var now = TimeSpan.Zero;
        var filter = new RepeatFilter(seen, () => now);
        filter.Write(new LogEntry(level, message));
        filter.Write(new LogEntry(LogLevel.Info, "between"));
        // This repeat is held back at time zero. A second later "later" brings it out, as the
        // plain message because the count is only one.
        filter.Write(new LogEntry(level, message));
        now += TimeSpan.FromSeconds(1);
        filter.Write(new LogEntry(LogLevel.Info, "later"));
        // Seen again long after: written at once.
        now += TimeSpan.FromSeconds(5);
        filter.Write(new LogEntry(level, message));

        Assert.Equal([message, "between", message, "later", message], seen.AllMessages);
        Assert.DoesNotContain(seen.AllMessages, m => m.Contains("repeated", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bounded_in_memory_log_keeps_only_the_latest_entries()
    {
        using var host = new GameHost(new GameHostOptions { Build = [new CodeScene("S", _ => { })], MemoryLogCapacity = 3 });

        for (var i = 0; i < 10; i++) Log.Info($"m{i}");

        Assert.Equal(["m7", "m8", "m9"], host.Logs.AllMessages);
    }
}
