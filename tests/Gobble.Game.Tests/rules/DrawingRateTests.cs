using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>Level 1 and the autopilot on displays that draw 24, 60 and 144 times a second, paced as the desktop loop paces them.</summary>
public sealed class DrawingRateTests
{
    private static IReadOnlyList<ISceneSource> Build => new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]).LoadBuild();

    /// <summary>The follow camera's yaw after a press and a fixed drag over one wall second, drawn every <paramref name="drawInterval"/> seconds.</summary>
    private static float YawTurnedByDrag(double drawInterval)
    {
        using var run = new RulesRun(Build, autoplay: false, level: 1);
        var pacer = new FramePacer(run.Host);
        pacer.Feed.ScreenSize = RulesRun.Screen;
        var start = new Vector2(270f, 300f);
        void Draw(bool down, Vector2 at)
        {
            pacer.Point(down, at);
            pacer.RunDrawnFrame(drawInterval);
        }

        for (var t = 0.0; t < 0.5; t += drawInterval) Draw(false, start);
        Draw(true, start);
        var camera = run.Host.ActiveScene.FindFirst<FollowCam>()!;
        var before = camera.RotY;
        // Right for half a second at 300 pixels a second, then held still.
        for (var t = drawInterval; t <= 1.0 + 1e-9; t += drawInterval)
            Draw(true, start + new Vector2(300f * (float)Math.Min(t, 0.5), 0f));
        return camera.RotY - before;
    }

    [Theory]
    [InlineData(24)]
    [InlineData(144)]
    public void A_drag_turns_the_view_as_far_per_wall_second_at_any_drawing_rate(int drawsPerSecond)
    {
        var atSixty = YawTurnedByDrag(1.0 / 60.0);
        var turned = YawTurnedByDrag(1.0 / drawsPerSecond);

        Assert.InRange(atSixty, 30f, 150f);
        Assert.InRange(turned, atSixty * 0.95f, atSixty * 1.05f);
    }

    [Theory]
    [InlineData(24)]
    [InlineData(60)]
    [InlineData(144)]
    public void Autoplay_wins_every_level_at_any_drawing_rate(int drawsPerSecond)
    {
        for (var level = 1; level <= 10; level++)
        {
            using var run = new RulesRun(Build, autoplay: true, level);
            Assert.StartsWith($"round: win level={level} ", run.PlayDrawn(8000, 1.0 / drawsPerSecond));
        }
    }
}
