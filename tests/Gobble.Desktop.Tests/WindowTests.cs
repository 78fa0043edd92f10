using System.Diagnostics;
using Raylib_cs;

namespace Gobble.Desktop.Tests;

[Trait("Category", "Window")]
public sealed class WindowTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("gobble-window-").FullName;

    public void Dispose() => Directory.Delete(work, true);

    [WindowFact]
    public void Autoplay_plays_level_one_in_a_window_to_the_result_panel_and_saves_a_screenshot()
    {
        var shot = Path.Combine(work, "shots", "level1.png");
        var (code, output) = RunGame("--level", "1", "--autoplay", "--frames", "4000", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));

        Assert.Equal(0, code);
        var line = output.Split('\n').Select(l => l.Trim()).Last(l => l.StartsWith("round: ", StringComparison.Ordinal));
        Assert.Matches(@"^round: (win|lose) level=1 frames=\d+$", line);
        Assert.True(DistinctColours(shot) > 16, "the screenshot is blank or nearly one colour");
    }

    private static unsafe int DistinctColours(string png)
    {
        Assert.True(File.Exists(png), $"{png} was not written");
        var image = Raylib.LoadImage(png);
        try
        {
            var colours = new HashSet<int>();
            var pixels = Raylib.LoadImageColors(image);
            for (var i = 0; i < image.Width * image.Height && colours.Count <= 256; i += 7)
            {
                var c = pixels[i];
                colours.Add(c.R << 16 | c.G << 8 | c.B);
            }
            Raylib.UnloadImageColors(pixels);
            return colours.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private (int Code, string Output) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Gobble.Desktop.dll"), .. args])
        {
            WorkingDirectory = RepositoryRoot.Find(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        game.WaitForExit();
        return (game.ExitCode, stdout.Result + stderr.Result);
    }
}
