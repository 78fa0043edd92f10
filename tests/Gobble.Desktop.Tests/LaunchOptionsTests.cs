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

    [Theory]
    [InlineData(new[] { "--autoplay" }, true, "expert", null)]
    [InlineData(new[] { "--autoplay", "novice", "--headless" }, true, "novice", null)]
    [InlineData(new[] { "--autoplay", "expert" }, true, "expert", null)]
    [InlineData(new[] { "--balance", "7" }, false, "expert", 7)]
    public void Autoplay_takes_an_optional_policy_and_balance_a_count(string[] args, bool autoplay, string policy, int? balance)
    {
        var options = LaunchOptions.Parse(args, out var error)!;

        Assert.Null(error);
        Assert.Equal(autoplay, options.Autoplay);
        Assert.Equal(policy, options.AutoplayPolicy);
        Assert.Equal(balance, options.Balance);
    }

    [Theory]
    [InlineData(new[] { "--autoplay", "pro" }, "--autoplay takes expert or novice, not 'pro'")]
    [InlineData(new[] { "--balance" }, "--balance needs a positive whole number of runs")]
    [InlineData(new[] { "--balance", "0" }, "--balance needs a positive whole number of runs")]
    [InlineData(new[] { "--level" }, "--level needs a whole number")]
    [InlineData(new[] { "--level", "two" }, "--level needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--screenshot", "--autoplay" }, "--screenshot needs a file path")]
    [InlineData(new[] { "--scene" }, "--scene needs a scene name")]
    [InlineData(new[] { "--fast" }, "unknown option '--fast'")]
    public void Malformed_command_lines_are_refused_with_the_fault(string[] args, string message)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }
}
