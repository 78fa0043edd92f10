using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The level files are the generator's output: a hand edit, or a layout change not written out, fails here.</summary>
public class LevelGeneratorTests
{
    public static TheoryData<int> Levels => [.. Enumerable.Range(1, LevelSet.Count)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_shipped_level_file_is_what_the_generator_writes(int level)
    {
        var shipped = Path.Combine(RepositoryContent.Root, "scenes", $"Level{level}.json");
        Assert.True(File.Exists(shipped), $"the generator writes Level{level}.json, which content/scenes does not hold");
        Assert.True(File.ReadAllText(shipped) == LevelSet.SceneText(level, new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly])),
            $"content/scenes/Level{level}.json differs from what the level generator writes: run `dotnet run --project tools/Gobble.LevelGen`, or make the change in the layouts");
    }
}
