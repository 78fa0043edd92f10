using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>A lost round in a shipped level says why: on the result panel, in the log and in the round's record.</summary>
public class LossReasonTests
{
    [Theory]
    [InlineData(2, false, LoseCause.Lava, "Fell into the lava")]
    [InlineData(9, false, LoseCause.Spikes, "Hit the spikes")]
    [InlineData(1, true, LoseCause.Starved, "Ran out of food")]
    public void The_result_panel_the_log_and_the_round_record_give_the_reason(int level, bool starve, LoseCause cause, string reason)
    {
        using var run = new LevelRun(level);
        run.Step(Vector2.Zero);
        if (starve) Stage.SetFood(run.Eater, 0);
        // Nobody steers: the runner goes straight on into whatever lies ahead.
        while (run.Result == RoundResult.None && run.Clock < 40) run.Step(Vector2.Zero);

        Assert.Equal(RoundResult.Lose, run.Result);
        Assert.Equal(cause, run.Eater.LoseCause);
        Assert.Equal(reason, run.Scene.Find("Canvas/WinPanel/LoseReason")!.GetComponent<Text>()!.text);
        Assert.Contains("Round lost: " + reason, run.Host.Logs.Messages(LogLevel.Info));
        var ended = Assert.Single(run.Host.Engine.Events.Recorded, e => e.Kind == RoundReport.Kind).Payload;
        Assert.Equal(RoundReport.Lose, ended.GetProperty("outcome").GetString());
        Assert.Equal(reason, ended.GetProperty("reason").GetString());
        Assert.Equal(level, ended.GetProperty("level").GetInt32());
        // A loss offers only a restart: the publisher hears of no finished level.
        Assert.DoesNotContain(run.Host.Engine.Events.Recorded, e => e.Kind == PublisherClient.FinishedKind);
    }

    [Fact]
    public void After_a_win_the_reason_line_is_empty_and_the_round_record_has_no_reason()
    {
        using var run = new LevelRun(1);
        Assert.Equal(RoundResult.Win, run.Play(new Tester()));
        Assert.Equal("", run.Scene.Find("Canvas/WinPanel/LoseReason")!.GetComponent<Text>()!.text);
        run.Tap(run.Scene.Find("Canvas/WinPanel/Next")!.GetComponent<Button>()!.ScreenRect.Center);
        var ended = Assert.Single(run.Host.Engine.Events.Recorded, e => e.Kind == RoundReport.Kind).Payload;
        Assert.Equal(RoundReport.Win, ended.GetProperty("outcome").GetString());
        Assert.False(ended.TryGetProperty("reason", out _));
    }
}
