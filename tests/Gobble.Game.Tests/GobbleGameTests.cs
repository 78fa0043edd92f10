/*
 * Pins what GobbleGame reports through IGame to the values the rules, sounds and balance runs use
 * themselves, so that a host's list of policies or cues cannot drift away from them.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The game as a host sees it: each policy it names plays as the rules' policy of that name.</summary>
public sealed class GobbleGameTests
{
    private readonly IGame game = new GobbleGame();

    [Fact]
    public void The_game_names_every_autoplay_policy_the_balance_plays_the_default_first()
    {
        // Order counts in this comparison, and a name that does not parse throws at Value instead
        // of being skipped.
        Assert.Equal(BalanceRunner.AllPolicies, game.AutoplayPolicies.Select(p => GameRules.ParsePolicy(p.Name)!.Value));
        Assert.All(game.AutoplayPolicies, p => Assert.False(string.IsNullOrWhiteSpace(p.Description)));
    }

    [Theory]
    [InlineData(null, AutoplayPolicy.Expert)]
    [InlineData("novice", AutoplayPolicy.Novice)]
    [InlineData("IDLE", AutoplayPolicy.Idle)]
    public void The_rules_play_the_policy_asked_for_or_the_default(string? name, AutoplayPolicy policy) =>
        Assert.Equal(policy, Assert.IsType<GameRules>(game.CreateRules(name)).Policy);

    /// <summary>
    /// Only a null name falls back to the default policy; an unknown one throws, so a mistyped name
    /// cannot quietly play as Expert.
    /// </summary>
    [Fact]
    public void A_policy_the_game_does_not_have_is_refused() =>
        Assert.Throws<ArgumentException>(() => game.CreateRules("pro"));

    [Fact]
    public void The_sounds_the_host_is_told_of_are_the_cues_the_game_plays()
    {
        Assert.Equal(SoundCues.Effects, game.SoundCues);
        Assert.Equal(SoundCues.MusicLoops, game.MusicLoops);
        Assert.Same(GameAssembly.Assembly, game.Assembly);
    }
}
