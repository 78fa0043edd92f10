using Gobble.Desktop;

namespace Gobble.Desktop.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var options = LaunchOptions.Parse(
            ["--level", "3", "--scene", "LineBarDemo", "--data-dir", "d", "--seed", "-7", "--frames", "120", "--screenshot", "s.png", "--autoplay", "--headless"], out var error);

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
        Assert.False(options.CheckContent);
    }

    [Theory]
    [InlineData(new[] { "--check-content" }, null)]
    [InlineData(new[] { "--check-content", "elsewhere" }, "elsewhere")]
    public void The_content_check_takes_an_optional_folder(string[] args, string? folder)
    {
        var options = LaunchOptions.Parse(args, out _)!;

        Assert.True(options.CheckContent);
        Assert.Equal(folder is null ? null : Path.GetFullPath(folder), options.ContentRoot);
    }

    [Fact]
    public void Recording_and_replaying_name_their_files_and_a_replay_its_speed()
    {
        var recording = LaunchOptions.Parse(["--record", "r.replay", "--autoplay"], out _)!;
        var replaying = LaunchOptions.Parse(["--replay", "r.replay", "--replay-speed", "4", "--headless"], out _)!;

        Assert.Equal((Path.GetFullPath("r.replay"), null, 1), (recording.RecordPath, recording.ReplayPath, recording.ReplaySpeed));
        Assert.Equal((null, Path.GetFullPath("r.replay"), 4), (replaying.RecordPath, replaying.ReplayPath, replaying.ReplaySpeed));
    }

    [Theory]
    [InlineData(new[] { "--level" }, "--level needs a whole number")]
    [InlineData(new[] { "--level", "two" }, "--level needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--screenshot", "--autoplay" }, "--screenshot needs a file path")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    [InlineData(new[] { "--record" }, "--record needs a file path")]
    [InlineData(new[] { "--replay", "r.replay", "--replay-speed", "3" }, "--replay-speed needs 1, 2 or 4")]
    [InlineData(new[] { "--replay-speed", "2" }, "--replay-speed goes with --replay")]
    [InlineData(new[] { "--replay", "r.replay", "--autoplay" }, "--replay plays the recorded level, seed and input; --autoplay cannot go with it")]
    [InlineData(new[] { "--level", "2", "--replay", "r.replay" }, "--replay plays the recorded level, seed and input; --level cannot go with it")]
    public void Malformed_command_lines_are_refused_with_the_fault(string[] args, string message)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }
}
