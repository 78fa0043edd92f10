using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The novice on small drawn levels: it sees its way, and its hand learns the turn from what it sees.</summary>
public sealed class NovicePilotTests
{
    private static (string Line, NovicePilot Novice) Play(bool turn, float rotationSpeed, int seed)
    {
        using var host = new GameHost(new GameHostOptions { Build = [new CodeScene("Drawn", s => DrawnTrack.Build(s, turn, rotationSpeed))], Seed = seed });
        var rules = new GameRules(AutoplayPolicy.Idle);
        rules.Attach(host.Engine);
        host.Start(0);
        var pacer = new FramePacer(host) { Draws = true };
        pacer.Feed.ScreenSize = RulesRun.Screen;
        var novice = new NovicePilot(seed);
        while (!rules.RoundOver && pacer.GameFrames < 3000)
        {
            var (down, at) = novice.Next(host.ActiveScene, RulesRun.Screen);
            pacer.Point(down, at);
            pacer.RunDrawnFrame(FramePacer.GameFrameTime);
        }
        return (rules.ResultLine(pacer.GameFrames), novice);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_novice_wins_a_plain_straight_level(int seed) =>
        Assert.StartsWith("round: win ", Play(turn: false, 3f, seed).Line);

    [Theory]
    [InlineData(2f)]
    [InlineData(4f)]
    public void The_novice_takes_a_right_turn_it_sees_and_learns_how_fast_the_view_turns(float rotationSpeed)
    {
        var (line, novice) = Play(turn: true, rotationSpeed, seed: 5);

        Assert.StartsWith("round: win ", line);
        Assert.True(novice.DragsLearnedFrom >= 1);
        // A moving finger turns the view by the camera's rate every game frame, less what the hand's wobble takes.
        var real = rotationSpeed / FramePacer.GameFrameTime;
        Assert.InRange(novice.BelievedTurnRate, real * 0.7f, real * 1.1f);
    }
}
