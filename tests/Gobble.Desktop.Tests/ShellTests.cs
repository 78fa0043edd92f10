/*
 * Starts the game as a separate process and judges it by exit code, console output and log file.
 * The console test goes through GameProcess, which runs from the repository root; the published
 * layout test assembles its own application folder and starts it from elsewhere. Both keep their
 * files under one temporary folder, deleted after each test.
 */
using System.Diagnostics;

namespace Gobble.Desktop.Tests;

/// <summary>The executable as a player meets it: a quiet console, and a published folder that finds its own content.</summary>
public sealed class ShellTests : IDisposable
{
    private readonly TempDirectory work = new();

    private string Data => Path.Combine(work.Path, "data");

    public void Dispose() => work.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_warnings_and_the_round_line_and_only_with_verbose_the_games_info_lines(bool verbose)
    {
        Directory.CreateDirectory(Data);
        // Written before the start so that the game has a settings file to warn about; the warning
        // must appear with and without --verbose.
        File.WriteAllText(Path.Combine(Data, "settings.json"), "{ \"loudness\": \"max\" }");
        string[] args = ["--headless", "--level", "1", "--autoplay", "--frames", "120", "--data-dir", Data];

        var (code, output) = GameProcess.Run(verbose ? [.. args, "--verbose"] : args);

        Assert.Equal(0, code);
        Assert.Matches(@"(?m)^round: none level=1 frames=120\r?$", output);
        Assert.Contains("warning: Settings file", output);
        Assert.Equal(verbose, output.Contains("Send event Level1SceneStarted"));
        Assert.DoesNotContain("<color", output);
        var log = File.ReadAllText(Path.Combine(Data, "gobble.log"));
        // The log file holds the info line in both cases; --verbose changes only what the console
        // shows.
        Assert.Contains("Send event Level1SceneStarted", log);
        Assert.DoesNotContain("<color", log);
    }

    [Fact]
    public async Task A_published_layout_with_the_content_next_to_the_executable_plays_from_any_working_folder()
    {
        var app = Directory.CreateDirectory(Path.Combine(work.Path, "app")).FullName;
        // Takes just the top folder's libraries and the Gobble.Desktop files, among them the
        // runtime configuration that dotnet needs to start the dll.
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
            if (file.EndsWith(".dll", StringComparison.Ordinal) || Path.GetFileName(file).StartsWith("Gobble.Desktop.", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(app, Path.GetFileName(file)));
        foreach (var file in Directory.GetFiles(RepositoryContent.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(app, "content", Path.GetRelativePath(RepositoryContent.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Holds no content, so the game can't find any through its working folder.
        var elsewhere = Directory.CreateDirectory(Path.Combine(work.Path, "elsewhere")).FullName;

        var start = new ProcessStartInfo("dotnet", [Path.Combine(app, "Gobble.Desktop.dll"), "--headless", "--level", "1", "--autoplay", "--data-dir", Data])
        {
            WorkingDirectory = elsewhere,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var game = Process.Start(start)!;
        // Started before standard output is awaited: if nobody read the error pipe, the game could
        // block on a full one and never close its output.
        var errors = game.StandardError.ReadToEndAsync();
        var output = await game.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await game.WaitForExitAsync(limit.Token);

        Assert.Equal(0, game.ExitCode);
        // Without multiline mode the pattern covers the whole output, so any additional line
        // fails.
        Assert.Matches(@"^round: win level=1 frames=\d+\r?\n$", output);
        Assert.Equal("", await errors);
    }
}
