using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The coach line on Level 1 of the repository: it teaches the first turn once, and then never again.</summary>
public sealed class TurnCoachTests
{
    private const string Line = "Keep dragging to turn";

    private static TurnCoach Coach(LevelRun run) => run.Scene.FindFirst<TurnCoach>()!;

    private static float Turned(LevelRun run, float startHeading) =>
        MathF.Abs(VectorMath.WrapSigned(run.Camera.RotY - startHeading));

    private static float ToTurn(LevelRun run)
    {
        Assert.True(Coach(run).TryGetFirstTurn(out var turn, out _));
        var p = run.Player.Transform.Position;
        return Vector2.Distance(new Vector2(p.X, p.Z), turn);
    }

    [Fact]
    public void The_first_turn_is_the_routes_first_bend_and_it_goes_right_on_level_1()
    {
        using var run = new LevelRun(1);
        run.Frame();
        Assert.True(Coach(run).TryGetFirstTurn(out var turn, out var right));
        var corner = run.Route.CheckPoints[0].Position;
        Assert.Equal(new Vector2(corner.X, corner.Z), turn);
        // The route bends towards +x, where a drag to the right turns the heading.
        Assert.True(right);
    }

    [Fact]
    public void The_line_shows_near_the_first_turn_stays_until_the_runner_has_turned_and_the_flag_is_stored()
    {
        using var run = new LevelRun(1);
        var coach = Coach(run);
        var pilot = new Tester();
        run.Step(Vector2.Zero);
        var startHeading = run.Camera.RotY;
        while (!coach.IsShowing && run.Result == RoundResult.None) run.Step(pilot.FingerStep(run));

        Assert.True(coach.IsShowing);
        Assert.InRange(ToTurn(run), coach.leadDistance - 1f, coach.leadDistance);
        Assert.True(Turned(run, startHeading) < coach.learntDegrees);
        var drawn = run.Host.Engine.RefreshDrawList().Ui.Single(d => d.Text == Line);
        // In the lower third, under the runner: the track ahead stays clear.
        Assert.True(drawn.Rect.Y + drawn.Rect.Height < run.Screen.Y / 3f, $"the line's top is at {drawn.Rect.Y + drawn.Rect.Height}");
        Assert.True(run.Scene.Find("Hud/Coach/Right")!.ActiveInHierarchy);
        Assert.False(run.Scene.Find("Hud/Coach/Left")!.ActiveInHierarchy);
        Assert.False(run.Host.Engine.Settings.Has(TurnCoach.LearntKey));

        while (coach.IsShowing && run.Result == RoundResult.None) run.Step(pilot.FingerStep(run));
        Assert.Equal(RoundResult.None, run.Result);
        Assert.True(Turned(run, startHeading) >= coach.learntDegrees);
        Assert.Equal(1, run.Host.Engine.Settings.Get(TurnCoach.LearntKey));

        var shownAgain = false;
        while (run.Result == RoundResult.None && run.Clock < 90) { run.Step(pilot.FingerStep(run)); shownAgain |= coach.IsShowing; }
        Assert.Equal(RoundResult.Win, run.Result);
        Assert.False(shownAgain);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_runner_that_never_steers_is_coached_at_the_turn_unless_the_turn_was_learnt_before(bool learnt, bool coached)
    {
        using var run = new LevelRun(1, stored: learnt ? [new(TurnCoach.LearntKey, 1)] : null);
        var coach = Coach(run);
        var shown = false;
        run.Step(Vector2.Zero);
        while (run.Result == RoundResult.None && run.Clock < 30)
        {
            run.Step(Vector2.Zero);
            shown |= coach.IsShowing;
            // Never coached before the turn comes near.
            if (coach.IsShowing) Assert.True(ToTurn(run) <= coach.leadDistance);
        }
        Assert.Equal(coached, shown);
        // The round is over (straight on into the lava): the line goes with it.
        Assert.NotEqual(RoundResult.None, run.Result);
        Assert.False(coach.IsShowing);
        Assert.Equal(learnt ? 1 : 0, run.Host.Engine.Settings.Get(TurnCoach.LearntKey));
    }

    [Fact]
    public void While_the_line_shows_neither_the_coach_nor_the_drawing_of_the_frame_allocates()
    {
        using var run = new LevelRun(1);
        var coach = Coach(run);
        var engine = run.Host.Engine;
        engine.BuildsDrawList = true;
        run.Step(Vector2.Zero);
        while (!coach.IsShowing && run.Result == RoundResult.None) run.Step(Vector2.Zero);
        // Its first frame on screen starts the line's animation; the frames after it are steady.
        run.Step(Vector2.Zero);

        // Three windows of twenty frames: what is done first in the whole test process (whichever test gets there
        // first, so it depends on the order tests run in) may allocate once in one of them; what a steady frame
        // allocates shows in every window.
        static bool Ours((string Where, long Bytes) e) => e.Where.StartsWith("TurnCoach.", StringComparison.Ordinal) || e.Where.StartsWith("DrawList.", StringComparison.Ordinal);
        var ledger = new List<(string Where, long Bytes)>();
        var frames = 0;
        for (var window = 0; window < 3; window++)
        {
            engine.Allocations = new AllocationLedger();
            frames = 0;
            for (; coach.IsShowing && frames < 20; frames++) run.Step(Vector2.Zero);
            ledger = engine.Allocations.Entries.ToList();
            engine.Allocations = null;
            if (!ledger.Any(Ours)) break;
        }

        Assert.Equal(20, frames);
        Assert.DoesNotContain(ledger, Ours);
    }
}
