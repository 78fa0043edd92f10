using System.Diagnostics;

namespace Gobble.Game.Tests;

/// <summary>The level files are the generator's output: a hand edit, or a generator change not run, fails here.</summary>
public class LevelGeneratorTests
{
    [PythonFact]
    public void The_shipped_level_files_are_what_the_generator_writes()
    {
        using var output = new TempDirectory();
        var repository = RepositoryContent.RepositoryRoot;
        var start = new ProcessStartInfo("python3", [Path.Combine(repository, "tools", "level-gen", "gen.py")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["GOBBLE_LEVELS_OUT"] = output.Path },
        };
        using (var python = Process.Start(start))
        {
            Assert.NotNull(python);
            var errors = python.StandardError.ReadToEndAsync();
            Assert.True(python.WaitForExit(60_000), "the level generator did not finish within a minute");
            Assert.True(python.ExitCode == 0, "the level generator failed: " + errors.Result);
        }

        var generated = Directory.GetFiles(output.Path, "*.json").Select(Path.GetFileName).Order().ToList();
        Assert.NotEmpty(generated);
        foreach (var name in generated)
        {
            var shipped = Path.Combine(RepositoryContent.Root, "scenes", name!);
            Assert.True(File.Exists(shipped), $"the generator writes {name}, which content/scenes does not hold");
            Assert.True(File.ReadAllText(shipped) == File.ReadAllText(Path.Combine(output.Path, name!)),
                $"content/scenes/{name} differs from what tools/level-gen/gen.py writes: run the generator, or make the change in levels.py");
        }
    }
}
