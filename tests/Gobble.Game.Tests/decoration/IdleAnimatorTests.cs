/*
 * Runs IdleSpin and IdleBob in a TestHost scene and reads the resulting transforms after a set
 * time or number of frames. The spin is checked with game time running and then stopped, the bob
 * through sixty sampled heights.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class IdleAnimatorTests
{
    [Fact]
    public void IdleSpin_turns_by_its_rate_in_game_time_and_holds_while_time_is_stopped()
    {
        IdleSpin? spin = null;
        using var game = new TestHost(scene => spin = scene.CreateEntity("Coin").AddComponent<IdleSpin>());
        game.Seconds(0.5);
        // Half a second giving 45 degrees means a default rate of 90 degrees a second.
        Assert.Equal(45f, spin!.Transform.EulerAngles.Y, 2);

        game.Engine.Time.TimeScale = 0;
        game.Seconds(0.5);
        Assert.Equal(45f, spin.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void IdleBob_swings_about_its_placed_height_with_its_own_phase()
    {
        var bobs = new List<IdleBob>();
        using var game = new TestHost(scene =>
        {
            for (var i = 0; i < 2; i++)
            {
                var entity = scene.CreateEntity($"Gem{i}");
                entity.Transform.LocalPosition = new Vector3(i, 2, 0);
                bobs.Add(entity.AddComponent<IdleBob>(b => { b.amplitude = 0.5f; b.frequency = 2f; }));
            }
        });
        Assert.NotEqual(bobs[0].Phase, bobs[1].Phase);

        var heights = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            game.Frames();
            heights.Add(bobs[0].Transform.LocalPosition.Y);
        }
        // 2 Hz at 60 frames a second: every 30th frame is at the same point of the swing.
        Assert.Equal(heights[0], heights[30], 3);
        // The swing is 0.5 about height 2, so 1.5 to 2.5. Samples lie 12 degrees of phase apart,
        // so one falls close to each extreme.
        Assert.InRange(heights.Max(), 2.45f, 2.5f);
        Assert.InRange(heights.Min(), 1.5f, 1.55f);
        Assert.Equal(0f, bobs[0].Transform.LocalPosition.X);
    }
}
