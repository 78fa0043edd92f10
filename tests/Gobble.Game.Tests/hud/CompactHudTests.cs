/*
 * Checks where interface elements land by reading the engine's draw list and the laid-out
 * rectangles. One test isolates what the HUD draws by subtracting a frame without it, then holds
 * each element to a band at the top of the window. The other samples the start prompt's animation
 * frame by frame and then presses to dismiss it. Screen coordinates grow upwards, so a higher Y is
 * nearer the top of the window.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The HUD and the start prompt in the draw list, on windows of several shapes: the track ahead stays in view.</summary>
public sealed class CompactHudTests
{
    private const float HudShare = 0.08f;

    /// <summary>What the HUD strip and the level label add to the frame's draw list: the list with them, less the list without.</summary>
    private static List<UiDraw> HudDraws(LevelRun run)
    {
        // Copied into a list of its own, since entries are taken out of it below.
        var all = new List<UiDraw>([.. run.Host.Engine.RefreshDrawList().Ui]);
        var hud = run.Scene.Find("Hud/Content")!;
        var label = run.Scene.Find("Canvas/LevelLabel")!;
        hud.SetActive(false);
        label.SetActive(false);
        // Remove takes out one equal entry at a time, so if the HUD draws something identical to
        // another element, one copy is still left.
        foreach (var other in run.Host.Engine.RefreshDrawList().Ui) all.Remove(other);
        hud.SetActive(true);
        label.SetActive(true);
        return all;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(518, 921)]
    [InlineData(1280, 720)]
    [InlineData(400, 1000)]
    [InlineData(1920, 1080)]
    public void During_the_round_the_hud_and_the_level_label_stay_in_the_top_eight_percent_of_the_window(int width, int height)
    {
        using var run = new LevelRun(1, screen: new Vector2(width, height));
        // A press that does not move starts the round, which puts the start prompt away.
        run.Step(Vector2.Zero);
        run.Seconds(2);

        var draws = HudDraws(run);
        var texts = draws.Where(d => d.Kind == UiDrawKind.Text).Select(d => d.Text).ToList();
        // These also keep the loop below from passing on an empty list.
        Assert.Contains("Level 1", texts);
        Assert.Contains("Route", texts);
        Assert.Contains("Food", texts);
        Assert.Contains(texts, t => t is not null && t.EndsWith(" / 4", StringComparison.Ordinal));
        Assert.Contains(texts, t => t is not null && t.StartsWith("Size ", StringComparison.Ordinal));
        foreach (var d in draws)
        {
            // For a window 960 high the band runs from 883.2 to 960, and both edges of the
            // rectangle must lie in it.
            Assert.InRange(d.Rect.Y, height * (1f - HudShare), height);
            Assert.InRange(d.Rect.Y + d.Rect.Height, height * (1f - HudShare), height);
            Assert.InRange(d.Rect.X, 0f, width);
            Assert.InRange(d.Rect.X + d.Rect.Width, 0f, width);
        }
        // Readable: the smallest text still has a dozen pixels.
        Assert.All(draws.Where(d => d.Kind == UiDrawKind.Text), d => Assert.True(d.FontSize >= 12f, $"{d.Text} at {d.FontSize:F1} px"));
    }

    [Fact]
    public void The_start_hint_shows_a_hand_that_keeps_dragging_while_the_turn_grows_below_the_runner_and_goes_at_the_first_press()
    {
        using var run = new LevelRun(1);
        var screen = run.Screen;
        var hint = run.Scene.Find("Canvas/StartPrompt/Card/SteerHint")!;
        var hand = hint.Transform.Find("Hand")!.Entity;
        var dots = hint.Transform.Find("TurnRight")!.Children.Select(c => c.Entity.GetComponent<Image>()!).ToList();
        int Lit() => dots.Count(d => d.EffectiveColor.A > 0.9f);
        Assert.True(hint.ActiveInHierarchy);

        // The hint's clip started with the scene, a few frames ago: the hand presses, then drags steadily for a
        // second and a half.
        var handX = new List<float>();
        var lit = new List<int>();
        for (var t = 0.0; t < 1.8; t += LevelRun.Dt)
        {
            run.Frame();
            handX.Add(UILayout.Of(hand).Pivot.X);
            lit.Add(Lit());
        }
        // Sample i belongs to about i times Dt; the window from 0.6 to 1.7 seconds leaves out the
        // press at the start and the last few samples.
        var drag = Enumerable.Range(0, handX.Count).Where(i => i * LevelRun.Dt > 0.6 && i * LevelRun.Dt < 1.7).ToList();
        Assert.All(drag.Skip(1), i => Assert.True(handX[i] > handX[i - 1], $"the hand stops at {i * LevelRun.Dt:F2} s"));
        // Three dots of slack at either end: few lit as the drag begins, nearly all by its end,
        // and below, the count never falls on the way.
        Assert.True(lit[drag[0]] <= 3 && lit[drag[^1]] >= dots.Count - 3, $"lit dots {lit[drag[0]]} to {lit[drag[^1]]}");
        Assert.All(drag.Skip(1), i => Assert.True(lit[i] >= lit[i - 1]));

        var ui = run.Host.Engine.RefreshDrawList();
        Assert.Contains(ui.Ui.ToArray(), d => d.Text == "Hold and drag to steer");
        var runnerOnScreen = ui.Camera.Project(run.Player.Transform.Position, screen).Pixel;
        var card = run.Scene.Find("Canvas/StartPrompt/Card")!.GetComponent<Image>()!.ScreenRect;
        Assert.True(card.Y + card.Height < runnerOnScreen.Y, $"the card's top {card.Y + card.Height} reaches the runner at {runnerOnScreen.Y}");

        run.Step(Vector2.Zero);
        run.Step(Vector2.Zero);
        Assert.False(hint.ActiveInHierarchy);
        Assert.DoesNotContain(run.Host.Engine.RefreshDrawList().Ui.ToArray(), d => d.Text is "Hold and drag to steer" or "Tap to play");
    }
}
