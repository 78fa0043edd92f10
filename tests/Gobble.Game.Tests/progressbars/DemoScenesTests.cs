/*
 * Runs the demo scenes from the repository's real content, so that their authored wiring is tested
 * and not just their components. Open loads the build and starts a host on one scene; the tests
 * then send keys, click buttons found by their path, or measure the layout. Renaming a scene or
 * one of those entities breaks the lookups here.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The progress-bar demonstration scenes of the repository's build, run headless.</summary>
public class DemoScenesTests
{
    /// <summary>
    /// The index is looked up by name, so scenes may be reordered in the build, but Single throws
    /// when a name is missing or occurs twice. One frame without keys runs before the host is
    /// returned, and the caller must dispose it.
    /// </summary>
    private static GameHost Open(string sceneName)
    {
        var root = RepositoryContent.Root;
        var build = new ContentLibrary(root, [GameAssembly.Assembly]).LoadBuild();
        var host = new GameHost(new GameHostOptions { Build = build, Seed = 1 });
        var index = Enumerable.Range(0, build.Count).Single(i => build[i].Name == sceneName);
        Assert.True(host.Start(index));
        BarRig.Keys(host, 1);
        return host;
    }

    [Theory]
    [InlineData("StageBarDemo", 10, Key.D, "<color=green> Win! </color>")]
    [InlineData("LineBarDemo", 1, Key.E, "<color=green> Finish on green progressBar! </color>")]
    [InlineData("EntityBarDemo", 1, Key.Z, "<color=yellow> Finish in GO progress bar! </color>")]
    public void Keys_drive_the_demos_bars_to_their_finish(string scene, int presses, Key key, string message)
    {
        using var host = Open(scene);
        // Z drains the entity bar's 100 at 50 a second; the other keys step their bars once a press.
        for (var i = 0; i < presses; i++)
        {
            if (key == Key.Z) BarRig.KeysFor(host, 2.1, key);
            else BarRig.Keys(host, 1, key);
        }
        // The green bar glides its value, so its finish comes a few steps later.
        BarRig.Keys(host, 30);
        Assert.Single(host.Logs.AllMessages, m => m == message);
        Assert.Empty(host.Logs.Messages(LogLevel.Error));
        Assert.Empty(host.Logs.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The three rows form a ring, each demo leading to the next and the last to the first.
    /// </summary>
    [Theory]
    [InlineData("StageBarDemo", "LineBarDemo")]
    [InlineData("LineBarDemo", "EntityBarDemo")]
    [InlineData("EntityBarDemo", "StageBarDemo")]
    public void The_demos_buttons_lead_to_the_next_demo_and_back_to_the_first_level(string scene, string next)
    {
        using var host = Open(scene);
        host.ActiveScene.Find("Canvas/NextDemo")!.GetComponent<Button>()!.onClick.Invoke();
        BarRig.Keys(host, 2);
        Assert.Equal(next, host.ActiveScene.Name);

        host.ActiveScene.Find("Canvas/BackToGame")!.GetComponent<Button>()!.onClick.Invoke();
        BarRig.Keys(host, 1);
        // Whichever demo is open, the back button must load build index 1.
        Assert.Equal(1, host.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_stage_demo_lays_its_points_out_across_the_panel()
    {
        using var host = Open("StageBarDemo");
        var panel = host.ActiveScene.Find("Canvas/StagePanel/Points")!;
        var points = Enumerable.Range(0, panel.Transform.ChildCount).Select(i => UILayout.Of(panel.Transform.GetChild(i).Entity).Rect).ToList();
        Assert.Equal(10, points.Count);
        // Each point must start no further left than the right edge of the one before, give or
        // take 0.001: after a point at 100 with width 20, the next has to lie beyond 119.999.
        Assert.All(points.Zip(points.Skip(1)), p => Assert.True(p.Second.X > p.First.X + p.First.Width - 1e-3f));
        Assert.All(points, r => Assert.True(UILayout.Of(panel).Rect.Contains(r.Center)));
    }
}
