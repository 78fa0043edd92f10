using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The level numbers of the repository's build, for tests that check every shipped level.</summary>
public static class ShippedLevels
{
    private static readonly Lazy<int> Last = new(() =>
        LevelSelection.LastLevel(new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]).LoadBuild()));

    public static TheoryData<int> All
    {
        get
        {
            var levels = new TheoryData<int>();
            for (var level = 1; level <= Last.Value; level++) levels.Add(level);
            return levels;
        }
    }
}
