/*
 * Runs the pooling demonstration in a full GameHost and judges it by its log messages, by the
 * number of entities under each pool's holder and by the text on screen. StartDemo loads the build
 * and starts it directly at that scene; the caller owns the host and disposes of it.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The repository's pooling demonstration scene, loaded from its content files.</summary>
public sealed class PoolingDemoSceneTests
{
    private static GameHost StartDemo()
    {
        var root = RepositoryContent.Root;
        var build = new ContentLibrary(root, [GameAssembly.Assembly]).LoadBuild();
        var host = new GameHost(new GameHostOptions { Build = build, Seed = 1 });
        // The scene is found by name, so it may move within the build as long as it stays after
        // index 1. IndexOf gives -1 for a missing scene, which the assert below also catches.
        var index = build.Select(s => s.Name).ToList().IndexOf("PoolingDemo");
        Assert.True(index > 1, "the demonstration follows the preloader and the levels");
        Assert.True(host.Start(index));
        return host;
    }

    [Fact]
    public void The_demonstration_spawns_and_reuses_the_same_entities()
    {
        using var host = StartDemo();

        host.RunSeconds(14, TestHost.Dt);

        var info = host.Logs.Messages(LogLevel.Info).ToList();
        // In 14 seconds, spawns at 0, 2.5, 5, 7.5, 10 and 12.5 make six.
        Assert.Equal(6, info.Count(m => m == "Spawned concrete object 1!"));
        Assert.Equal(5, info.Count(m => m == "Spawned three random objects from group cubes!"));
        var pooler = host.ActiveScene.Find("ObjectPooler")!;
        // Pool "1" returns after 2 s and spawns every 2.5 s: one entity serves every spawn.
        Assert.Equal(1, pooler.Transform.Find("1Pool")!.ChildCount);
        var cubesMade = pooler.Transform.Children.Where(h => h.Entity.Name.EndsWith("CubePool", StringComparison.Ordinal)).Sum(h => h.ChildCount);
        // Five rounds of three are 15 spawns. At most 14 entities made proves that at least one
        // was reused, and a single round already needs three.
        Assert.InRange(cubesMade, 3, 5 * 3 - 1);
        Assert.StartsWith("1: 1 made", host.ActiveScene.Find("Canvas/Stats")!.GetComponent<Text>()!.text);
        Assert.DoesNotContain(host.Logs.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Its_button_goes_back_to_the_game()
    {
        using var host = StartDemo();
        host.RunFrame(TestHost.Dt);
        var at = host.ActiveScene.Find("Canvas/BackButton")!.GetComponent<Button>()!.ScreenRect.Center;
        var finger = new PointerTouchFeed();

        // The finger is down for one frame and up for two: press, release, and a further frame
        // before the active scene is read.
        foreach (var down in new[] { true, false, false })
        {
            host.Engine.Input.Submit(finger.Next(down, at));
            host.RunFrame(TestHost.Dt);
        }

        Assert.Equal(1, host.ActiveScene.BuildIndex);
    }
}
