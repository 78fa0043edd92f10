using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The game's own levels, played headless by the autopilot from the start level stored through the rules.</summary>
public sealed class AutoplayLevelTests
{
    [Theory]
    [InlineData(1, 1f / 60f)]
    [InlineData(2, 1f / 60f)]
    [InlineData(3, 1f / 30f)]
    [InlineData(4, 1f / 60f)]
    [InlineData(5, 1f / 45f)]
    public void Autoplay_wins_every_level_through_the_preloader_and_the_stored_level(int level, float frameTime)
    {
        var root = RepositoryContent.Root;
        using var run = new RulesRun(new ContentLibrary(root, [GameAssembly.Assembly]).LoadBuild(), autoplay: true, level);

        Assert.StartsWith($"round: win level={level} ", run.Play(8000, frameTime));
    }
}
