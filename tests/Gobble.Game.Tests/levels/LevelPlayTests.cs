/*
 * Plays shipped levels headless through LevelRun and checks how the round ends and where the
 * result panel's buttons lead. Play takes a Tester that steers, or null for a round nobody steers,
 * and returns the round's result. A run outlives a change of scene, so the tests read run.Scene
 * again after a button press to see the level that is then open.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The shipped levels, played headless from the content folder by a steering and a careless finger.</summary>
public class LevelPlayTests
{
    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void A_player_who_steers_along_the_route_wins(int level)
    {
        using var run = new LevelRun(level);
        var result = run.Play(new Tester());
        Assert.True(result == RoundResult.Win, $"level {level}: {result} at {run.Player.Transform.Position}, food {run.Eater.Food}, t={run.Clock:F1}");
    }

    [Theory]
    [MemberData(nameof(ShippedLevels.All), MemberType = typeof(ShippedLevels))]
    public void A_player_who_never_steers_does_not_win(int level)
    {
        using var run = new LevelRun(level);
        // Only a win fails here: a loss passes, and so does a round still undecided when Play
        // returns.
        var result = run.Play(null, seconds: 40);
        Assert.True(result != RoundResult.Win, $"level {level}: {result}");
    }

    [Fact]
    public void After_a_win_the_panels_Next_button_opens_level_2_and_the_next_start_goes_there()
    {
        using var run = new LevelRun(1);
        Assert.Equal(RoundResult.Win, run.Play(new Tester()));
        run.Seconds(1.5);
        Assert.True(run.Scene.Find("Canvas/WinPanel/Stars/Star3/Full")!.ActiveSelf);

        run.Tap(run.Scene.Find("Canvas/WinPanel/Next")!.GetComponent<Button>()!.ScreenRect.Center);
        // Frames have to run after the tap before the new scene and the stored level number are
        // read.
        run.Seconds(0.1);

        Assert.Equal(("Level2", 2), (run.Scene.Name, run.Scene.BuildIndex));
        Assert.Equal(2, run.Host.Engine.Settings.Get(GameConstants.PrefsCurrentScene));
    }

    [Fact]
    public void A_stored_level_beyond_the_first_ten_opens_and_the_next_level_is_the_one_after()
    {
        using var run = new LevelRun(25);
        run.Seconds(0.1);
        Assert.Equal(("Level25", 25), (run.Scene.Name, run.Scene.BuildIndex));

        // Raising the observer's event directly asks for the next level without a round having to
        // be won first.
        Singleton<Observer>.Instance!.OnLoadNextScene!.Invoke();
        run.Seconds(0.1);

        Assert.Equal(("Level26", 26), (run.Scene.Name, run.Scene.BuildIndex));
        Assert.Equal(26, run.Host.Engine.Settings.Get(GameConstants.PrefsCurrentScene));
    }

    [Fact]
    public void After_a_loss_the_panel_offers_only_Restart_which_reloads_the_level()
    {
        using var run = new LevelRun(2);
        Assert.Equal(RoundResult.Lose, run.Play(null, seconds: 40));
        Assert.False(run.Scene.Find("Canvas/WinPanel/Next")!.ActiveSelf);

        // The reloaded level has the same build index, 2, so only comparing the scene objects
        // tells a reload from no change.
        var before = run.Scene;
        run.Tap(run.Scene.Find("Canvas/WinPanel/Restart")!.GetComponent<Button>()!.ScreenRect.Center);
        run.Seconds(0.1);

        Assert.NotSame(before, run.Scene);
        Assert.Equal(2, run.Scene.BuildIndex);
        Assert.True(run.Scene.Find("Canvas/StartPrompt")!.ActiveSelf);
    }
}
