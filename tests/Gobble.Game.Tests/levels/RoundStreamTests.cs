using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>
/// What the shipped Level 1 tells the publisher and the analytics over a whole round and its button, in order;
/// the round's own facts (outcome, place, reason, length) go only to the game's round record.
/// </summary>
public class RoundStreamTests
{
    // The publisher's two calls and the design events, in the order they were made.
    private static List<string> Stream(LevelRun run) =>
    [
        .. run.Host.Engine.Events.Recorded.Where(e => e.Kind != RoundReport.Kind).Select(e => e.Kind switch
        {
            PublisherClient.StartedKind => "started " + e.Payload.GetProperty("level").GetString(),
            PublisherClient.FinishedKind => "finished " + e.Payload.GetProperty("score").GetSingle().ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),
            AnalyticsClient.DesignKind => e.Payload.GetProperty("eventId").GetString()!,
            _ => "unexpected " + e.Kind,
        }),
    ];

    private static void Press(LevelRun run, string button) =>
        run.Tap(run.Scene.Find("Canvas/WinPanel/" + button)!.GetComponent<Button>()!.ScreenRect.Center);

    [Fact]
    public void A_win_then_next_reports_the_start_the_pass_and_the_finished_level_and_nothing_more()
    {
        using var run = new LevelRun(1);
        Assert.Equal(RoundResult.Win, run.Play(new Tester()));
        var place = run.Scene.FindFirst<RaceStandings>()!.PlayerPlace;
        Press(run, "Next");
        run.Seconds(0.1);

        Assert.Equal(2, run.Scene.BuildIndex);
        Assert.Equal(
        [
            "started 1", "Level1SceneStarted", "Level1ScenePassedByFirstAttempt", "Level1ScenePassed",
            "finished 1.0", "NextClicked", "started 2",
        ], Stream(run));
        var ended = Assert.Single(run.Host.Engine.Events.Recorded, e => e.Kind == RoundReport.Kind).Payload;
        Assert.Equal(1, ended.GetProperty("level").GetInt32());
        Assert.Equal(RoundReport.Win, ended.GetProperty("outcome").GetString());
        Assert.Equal(place, ended.GetProperty("place").GetInt32());
        Assert.InRange(ended.GetProperty("seconds").GetSingle(), 5f, 60f);
        Assert.Equal(ended.GetProperty("seconds").GetSingle(), ended.GetProperty("frames").GetInt32() * LevelRun.Dt, 2);
    }

    [Fact]
    public void A_loss_then_restart_reports_the_start_the_failure_and_the_button_but_no_finished_level()
    {
        using var run = new LevelRun(1);
        run.Step(Vector2.Zero);
        // A pull to the right for a quarter turn, then straight on: the runner leaves the track into the lava.
        while (run.Camera.RotY < 90f && run.Clock < 30) run.Step(new Vector2(40, 0));
        while (run.Result == RoundResult.None && run.Clock < 30) run.Step(Vector2.Zero);
        Assert.Equal(RoundResult.Lose, run.Result);
        Press(run, "Restart");
        run.Seconds(0.1);

        Assert.Equal(1, run.Scene.BuildIndex);
        Assert.Equal(["started 1", "Level1SceneStarted", "Level1SceneFailed", "RestartClickedAfterFailed", "started 1"], Stream(run));
        var ended = Assert.Single(run.Host.Engine.Events.Recorded, e => e.Kind == RoundReport.Kind).Payload;
        Assert.Equal(RoundReport.Lose, ended.GetProperty("outcome").GetString());
        Assert.Equal(LoseReasons.Lava, ended.GetProperty("reason").GetString());
        Assert.False(ended.TryGetProperty("place", out _));
        Assert.Contains("Round lost: " + LoseReasons.Lava, run.Host.Logs.Messages(LogLevel.Info));
    }
}
