/*
 * Checks where the follow camera ends up relative to its hero and how far it moves in a frame of
 * given length. Setup places the hero at (0, 1, 10) and leaves the camera at the origin, so the
 * expected positions can be worked out by hand.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class FollowCamTests
{
    private static (TestHost game, FollowCam cam, FoodEater hero) Setup(Vector3 offset)
    {
        FollowCam? cam = null;
        FoodEater? hero = null;
        var game = new TestHost(scene =>
        {
            Stage.Hub(scene);
            var target = scene.CreateEntity("Hero");
            target.Transform.Position = new Vector3(0, 1, 10);
            hero = target.AddComponent<FoodEater>();
            var camera = scene.CreateEntity("Camera");
            camera.AddComponent<Camera>();
            cam = camera.AddComponent<FollowCam>(c => { c.offset = offset; c.HeroTarget = target.Transform; });
        });
        return (game, cam!, hero!);
    }

    /// <summary>
    /// The size stretches the offset only within 1 to 2: 2.5 counts as 2 and 0.5 as 1.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 1.6f)]
    [InlineData(2.5f, 2f)]
    [InlineData(0.5f, 1f)]
    public void Lands_on_its_goal_in_one_long_frame_stretched_by_the_clamped_size(float size, float k)
    {
        var (game, cam, hero) = Setup(new Vector3(0, -4, 10));
        using var _ = game;
        Stage.SetField(hero, "size", size);
        game.Frames(1, 0.1f);
        // The offset is subtracted: for size 1.6 the goal is (0, 1 + 6.4, 10 - 16) = (0, 7.4, -6).
        var expected = new Vector3(0, 1, 10) - new Vector3(0, -4, 10) * k;
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 1e-3f, $"{cam.Transform.Position} vs {expected}");
        // The camera aims at a point 8 units below the hero, not at the hero itself.
        var toLook = Vector3.Normalize(new Vector3(0, 1 - 8, 10) - cam.Transform.Position);
        Assert.Equal(1f, Vector3.Dot(toLook, cam.Transform.Forward), 3);
    }

    [Fact]
    public void Eases_toward_the_goal_and_finds_the_player_when_its_target_is_gone()
    {
        var (game, cam, hero) = Setup(new Vector3(0, -4, 10));
        using var _ = game;
        game.Frames(1, 0.05f);
        var halfWay = cam.Transform.Position;
        // The goal is (0, 5, 0), so a 0.05 s frame covers half the way from the origin.
        Assert.Equal(new Vector3(0, 2.5f, 0), halfWay);

        hero.Entity.Destroy();
        var player = game.Scene.CreateEntity("Runner");
        player.Transform.Position = new Vector3(5, 1, 30);
        player.AddComponent<PlayerMove>();
        game.Frames(2, 0.2f);
        // With the old target destroyed, the camera follows the entity that has a PlayerMove: (5,
        // 1, 30) - (0, -4, 10) = (5, 5, 20).
        Assert.True(Vector3.Distance(new Vector3(5, 5, 20), cam.Transform.Position) < 1e-3f);
    }
}
