/*
 * Lets the autopilot run level 1 and compares what the HUD shows with the state of the race behind
 * it. Both tests step the run until a condition holds, look up the scene's components once they
 * exist, and read them again as the round goes on. The first follows the HUD from hidden to shown
 * and back. The second slows the player to check that places follow the order of crossing the
 * line, and that the win panel and the reported event agree with them.
 */
using System.Text.RegularExpressions;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>Level 1 of the repository played by the autopilot, with the HUD and the standings watched along the way.</summary>
public sealed class RaceHudTests
{
    private static RulesRun Level1() =>
        new(new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]).LoadBuild(), autoplay: true, level: 1);

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no frame; running out
    /// of steps fails the test here.
    /// </summary>
    private static void StepUntil(RulesRun run, Func<bool> done, int limit = 8000)
    {
        for (var i = 0; i < limit && !done(); i++) run.Step();
        Assert.True(done());
    }

    [Fact]
    public void The_hud_shows_food_route_and_position_during_the_round_and_hides_with_the_result()
    {
        using var run = Level1();
        // The lookups below need the level's own scene, so wait until it is active and its HUD
        // exists.
        StepUntil(run, () => run.Host.ActiveScene.BuildIndex == 1 && run.Host.ActiveScene.FindFirst<RaceHud>() is not null);
        var scene = run.Host.ActiveScene;
        var hud = scene.FindFirst<RaceHud>()!;
        var content = scene.Find("Hud/Content")!;
        run.Step();
        Assert.False(content.ActiveSelf);

        StepUntil(run, () => hud.IsShowing);
        run.Step();
        Assert.True(content.ActiveSelf);
        var food = scene.FindFirst<FoodMeterBar>()!;
        var route = scene.FindFirst<RouteProgressBar>()!;
        var eater = scene.FindFirst<PlayerMove>()!.GetComponent<FoodEater>()!;
        var position = scene.Find("Hud/Content/Strip/Position/Label")!.GetComponent<Text>()!;
        var size = scene.Find("Hud/Content/Strip/Size/Label")!.GetComponent<Text>()!;
        Assert.Equal(FoodEater.MAX_FOOD_COUNT, food.MaxValue);

        for (var i = 0; i < 240; i++) run.Step();
        Assert.Equal(eater.Food, food.CurrentValue);
        Assert.Matches(new Regex(@"^[1-4](st|nd|rd|th) / 4$"), position.text);
        Assert.Equal(PlaceText.Position(scene.FindFirst<RaceStandings>()!.PlayerRank, 4), position.text);
        Assert.Matches(new Regex(@"^Size \d\.\d$"), size.text);
        // Some four seconds in, the bar must be off both ends, so the growth checked next has
        // room.
        Assert.InRange(route.CurrentValue, 0.05f, 0.95f);
        var lastRoute = route.CurrentValue;
        for (var i = 0; i < 240; i++) run.Step();
        Assert.True(route.CurrentValue > lastRoute);

        StepUntil(run, () => run.Rules.RoundOver);
        Assert.False(content.ActiveSelf);
        Assert.InRange(route.CurrentValue, 0.95f, 1f);
    }

    [Fact]
    public void Rivals_that_cross_first_do_not_end_the_round_and_push_the_player_down_the_places()
    {
        using var run = Level1();
        StepUntil(run, () => run.Host.ActiveScene.FindFirst<PlayerMove>() is { IsReady: true });
        var scene = run.Host.ActiveScene;
        var player = scene.FindFirst<PlayerMove>()!;
        var standings = scene.FindFirst<RaceStandings>()!;
        // A slow player lets the rivals reach the line first.
        player.speed = 5.5f;

        // Also stops if the player wins first, so the next line fails at once and not after 8000
        // steps.
        StepUntil(run, () => standings.FinishedCount > 0 || run.Rules.RoundOver);
        Assert.False(run.Rules.RoundOver);
        // The rivals over the line are ahead, and so is any still running in front.
        Assert.InRange(standings.PlayerRank, standings.FinishedCount + 1, standings.RunnerCount);

        StepUntil(run, () => run.Rules.RoundOver);
        Assert.Equal(RoundOutcome.Win, run.Rules.Tracker.Outcome);
        var place = standings.PlayerPlace;
        Assert.True(place > 1);
        // Runner 0 is the player. A rival still running when the round ends has place 0; one that
        // crossed must have a lower place than the player.
        Assert.Equal(place, standings.PlaceOf(0));
        for (var i = 1; i < standings.RunnerCount; i++)
            Assert.True(standings.PlaceOf(i) == 0 || standings.PlaceOf(i) < place);

        var label = scene.Find("Canvas/WinPanel/Place")!;
        Assert.True(label.ActiveInHierarchy);
        Assert.Equal(PlaceText.Place(place), label.GetComponent<Text>()!.text);
        var ended = run.Host.Engine.Events.Recorded.Single(e => e.Kind == RoundReport.Kind).Payload;
        Assert.Equal(place, ended.GetProperty("place").GetInt32());
    }
}
