/*
 * Bounds the levels from both sides: a run steered by a Tester has to end in a win, and an
 * unsteered one must not. Each case plays its level in a LevelRun of its own.
 */
namespace Gobble.Game.Tests.Levels;

/// <summary>The shipped levels, played headless from the content folder by a steering and a careless finger.</summary>
public class LevelPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_player_who_steers_along_the_route_wins(int level)
    {
        using var run = new LevelRun(level);
        var result = run.Play(new Tester());
        Assert.True(result == RoundResult.Win, $"level {level}: {result} at {run.Player.Transform.Position}, food {run.Eater.Food}, t={run.Clock:F1}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_player_who_never_steers_does_not_win(int level)
    {
        using var run = new LevelRun(level);
        // Passing null leaves the run without steering. Within the 40 seconds, any result but a
        // win passes.
        var result = run.Play(null, seconds: 40);
        Assert.True(result != RoundResult.Win, $"level {level}: {result}");
    }
}
