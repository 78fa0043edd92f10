/*
 * Covers the balance runs and the seeded rounds beneath them. The first test plays real rounds
 * through BalanceRunner and checks results and progress; the second plays the novice twice to show
 * that a seed fixes a round. The others check how a policy name is read and how a result line is
 * written, with no round played.
 */
using Gobble.Engine;
using Xunit.Abstractions;

namespace Gobble.Game.Tests;

public sealed class BalanceTests(ITestOutputHelper output)
{
    [Fact]
    public void A_small_balance_has_the_expert_win_everything_and_idle_nothing()
    {
        var progress = new List<BalanceProgress>();
        var results = BalanceRunner.Run(RepositoryContent.Root, runs: 3, levels: [1, 2], levelDone: progress.Add);
        foreach (var result in results) output.WriteLine(result.Line);

        // Two levels with three policies each make six results, and each result sums up three
        // runs.
        Assert.Equal(6, results.Count);
        // One progress line per level, as it finishes, counting up to the number of levels.
        Assert.Equal([1, 2], progress.Select(p => p.Level).Order());
        // Levels may finish in either order, which is why their numbers are sorted above, but the
        // count of finished levels must still arrive as 1, then 2.
        Assert.Equal([(1, 2), (2, 2)], progress.Select(p => (p.Done, p.Levels)));
        Assert.Matches(@"^balance: level [12] done \(2 of 2 levels, \d+ s\)$", progress[^1].Line);
        Assert.All(results, r => Assert.Equal(3, r.Runs));
        Assert.All(results.Where(r => r.Policy == AutoplayPolicy.Expert), r => Assert.Equal(3, r.Wins));
        Assert.All(results.Where(r => r.Policy == AutoplayPolicy.Idle), r => Assert.Equal(0, r.Wins));
        Assert.All(results, r => Assert.InRange(r.MedianSeconds, 1, BalanceRunner.RoundLimitSeconds));
    }

    [Fact]
    public void The_novice_plays_the_same_round_for_the_same_seed_and_leaves_the_game_random_alone()
    {
        var build = new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]).LoadBuild();
        string Play(AutoplayPolicy policy, int seed, out int gameDraw)
        {
            using var run = new RulesRun(build, autoplay: true, level: 2, policy: policy, seed: seed);
            var line = run.Play(12000);
            // One draw after the round exposes the state of the engine's random numbers: had the
            // two rounds used it differently, the draws would be expected to differ even if the
            // result lines agreed.
            gameDraw = run.Host.Engine.Random.Range(0, int.MaxValue);
            return line;
        }

        var first = Play(AutoplayPolicy.Novice, 4, out var drawAfterFirst);
        var again = Play(AutoplayPolicy.Novice, 4, out var drawAfterAgain);

        Assert.Equal(first, again);
        Assert.Equal(drawAfterFirst, drawAfterAgain);
        Assert.Matches("^round: (win|lose) level=2 ", first);
    }

    /// <summary>
    /// Case does not matter. Unknown and missing names both give null here; choosing a default or
    /// refusing is left to the caller.
    /// </summary>
    [Theory]
    [InlineData("expert", AutoplayPolicy.Expert)]
    [InlineData("Novice", AutoplayPolicy.Novice)]
    [InlineData("idle", AutoplayPolicy.Idle)]
    [InlineData("pro", null)]
    [InlineData(null, null)]
    public void Policies_are_named_on_the_command_line(string? name, AutoplayPolicy? policy) =>
        Assert.Equal(policy, GameRules.ParsePolicy(name));

    /// <summary>
    /// The median is written with one decimal, so 21.35 reads as 21.4.
    /// </summary>
    [Fact]
    public void A_balance_line_reads_level_policy_wins_and_median() =>
        Assert.Equal("balance: level=3 policy=novice wins=2/5 median_s=21.4",
            new BalanceResult(3, AutoplayPolicy.Novice, 2, 5, 21.35).Line);
}
