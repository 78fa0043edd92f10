/*
 * Runs the Spawner component against a pooler with three single pools and a group of two cubes,
 * and checks its timing and its placement. SpawnerScene builds the scene for both tests. One test
 * steps frame by frame and pairs new log lines with the game clock; the other runs a little past
 * one full round and inspects the entities under the pooler's holders.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Game.Tests.PoolingStage;

namespace Gobble.Game.Tests;

public sealed class SpawnerTests
{
    /// <summary>
    /// Away from zero on all three axes, so a position taken from the world origin instead of the
    /// spawner would fail the grid check.
    /// </summary>
    private static readonly Vector3 Origin = new(10, 5, -2);

    private static void SpawnerScene(Scene scene)
    {
        var cubeA = Pool("CubeA");
        var cubeB = Pool("CubeB");
        AddPooler(scene, [Pool("One", "1"), Pool("Two", "2"), Pool("Three", "3"), cubeA, cubeB], Group("cubes", (1, cubeA), (1, cubeB)));
        var spawner = scene.CreateEntity("Spawner");
        spawner.Transform.Position = Origin;
        spawner.AddComponent<Spawner>();
    }

    [Fact]
    public void The_spawner_runs_its_loop_on_game_time_with_its_log_lines()
    {
        using var game = new TestHost(SpawnerScene);
        // Times from the first frame, where the loop starts.
        var seen = new List<(double, string)>();

        while (game.Engine.Time.GameClock < 5.9)
        {
            var before = game.Info.Count();
            game.Frames();
            // The clock already stands at one Dt after the first frame, so one Dt is taken off to
            // count from the loop's start.
            foreach (var line in game.Info.Skip(before)) seen.Add((Math.Round(game.Engine.Time.GameClock - TestHost.Dt, 2), line));
        }

        // One round lasts 2.5 s: three single spawns 0.5 s apart, then 1 s until the group. The
        // next line would come at 6.0 s, after the loop above has stopped.
        Assert.Equal(
        [
            (0.5, "Spawned concrete object 1!"), (1.0, "Spawned concrete object 2!"), (1.5, "Spawned concrete object 3!"),
            (2.5, "Spawned three random objects from group cubes!"),
            (3.0, "Spawned concrete object 1!"), (3.5, "Spawned concrete object 2!"), (4.0, "Spawned concrete object 3!"),
            (5.0, "Spawned three random objects from group cubes!"), (5.5, "Spawned concrete object 1!"),
        ], seen);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void The_spawner_places_everything_on_its_grid_and_never_returns_it()
    {
        using var game = new TestHost(SpawnerScene);

        // This covers the group spawn at 2.5 s but not the next single one at 3.0 s, hence 3 + 3
        // entities.
        game.Seconds(2.6);

        var spawned = Pooler.Transform.Children.SelectMany(holder => holder.Children).ToList();
        Assert.Equal(6, spawned.Count);
        Assert.Equal(3, spawned.Count(t => t.Entity.Name.StartsWith("Cube", StringComparison.Ordinal)));
        Assert.All(spawned, t =>
        {
            Assert.True(t.Entity.ActiveSelf);
            var d = t.Position - Origin;
            Assert.Equal((0f, MathF.Round(d.X), MathF.Round(d.Y)), (d.Z, d.X, d.Y));
            Assert.InRange(d.X, -3, 2);
            Assert.InRange(d.Y, -3, 2);
        });
        Assert.Equal(0, Pooler.PoolsByTag.Values.Sum(p => p.WaitingCount));
    }
}
