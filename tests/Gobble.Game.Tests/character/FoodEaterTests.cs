/*
 * Covers the runner's food count and what follows from it: weight, size, hunger, draining over air
 * and the reach of the magnet. Standing places a motionless eater over a small patch whose tag the
 * test picks, and the tests step frames or seconds and read the eater's state. Until SetReady is
 * called the eater neither grows nor drains, and several tests rely on that to hold a value they
 * have set. Those about the magnet add one through the extra callback.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class FoodEaterTests
{
    private static (TestHost game, FoodEater eater) Standing(Action<Scene>? extra = null, string underCentre = GameConstants.TagGround)
    {
        FoodEater? eater = null;
        var game = new TestHost(scene =>
        {
            Stage.Hub(scene);
            Stage.Ground(scene, new Vector3(0, 0, 20), new Vector3(40, 1, 40));
            // A small patch right under the centre ray only; the other three rays see the ground.
            var patch = Stage.Slab(scene, "Patch", underCentre, new Vector3(0, 0, 1), new Vector3(0.6f, 0.2f, 0.6f));
            // Lifts the patch above the ground slab, so that the centre ray meets it first.
            patch.Transform.Position += new Vector3(0, 0.2f, 0);
            var e = scene.CreateEntity("Eater");
            e.Transform.Position = new Vector3(0, 1, 1);
            e.AddComponent<Gobble.Engine.CharacterMover>();
            eater = e.AddComponent<FoodEater>();
            // Runs last, so a callback can already find the entity named Eater.
            extra?.Invoke(scene);
        });
        return (game, eater!);
    }

    /// <summary>
    /// 1990 + 30 = 2020 is cut to 2000. A count of -1, as a lose area leaves it, is added to like
    /// any other: -1 + 30 = 29.
    /// </summary>
    [Theory]
    [InlineData(400, 430)]
    [InlineData(1990, 2000)]
    [InlineData(-1, 29)]
    public void Eating_adds_thirty_clamped_to_the_range(int before, int after)
    {
        var (game, eater) = Standing();
        using var _ = game;
        Stage.SetFood(eater, before);
        var food = Stage.FoodItem(game.Scene, eater.Transform.Position);
        // The item lies on the eater itself, so it is met without either of them moving.
        game.Frames(2);
        Assert.Equal(after, eater.Food);
        Assert.True(food.IsMissing());
    }

    [Fact]
    public void Lose_area_drops_the_count_to_minus_one_and_only_exact_tags_count()
    {
        var (game, eater) = Standing();
        using var _ = game;
        Stage.SetFood(eater, 1500);
        var lookalike = Stage.FoodItem(game.Scene, eater.Transform.Position);
        // Differs from the real tag only by its case, which must be enough for the eater to leave
        // it alone.
        lookalike.Tag = "food";
        Stage.Trigger(game.Scene, "Pit", GameConstants.TagLose, eater.Transform.Position, Vector3.One);
        game.Frames(2);
        Assert.Equal(-1, eater.Food);
        Assert.False(lookalike.IsMissing());
    }

    [Fact]
    public void Nothing_changes_weight_or_size_until_ready_then_starting_food_targets_size_1_point_6()
    {
        var (game, eater) = Standing();
        using var _ = game;
        game.Seconds(1);
        Assert.Equal(0f, eater.Weight);
        Assert.Equal(1f, eater.Size);

        eater.SetReady();
        game.Seconds(3);
        // The starting 400 out of a full 2000 gives a weight of exactly 0.2. Size approaches its
        // target over time, hence the 3 s wait and the rounding to three decimals.
        Assert.Equal(0.2f, eater.Weight);
        Assert.Equal(1.6f, eater.Size, 3);
        Assert.Equal(new Vector3(eater.Size), eater.Transform.LocalScale);
        Assert.False(eater.IsHungry);
    }

    /// <summary>
    /// The patch lies under the centre ray alone, so with glass there the eater counts as in the
    /// air although the ground is still beneath the other rays.
    /// </summary>
    [Theory]
    [InlineData(GameConstants.TagGround, false)]
    [InlineData("Glass", true)]
    public void Centre_ray_decides_the_air_state(string underCentre, bool inAir)
    {
        var (game, eater) = Standing(underCentre: underCentre);
        using var _ = game;
        game.Frames(2);
        Assert.Equal(inAir, eater.IsInAir);
    }

    [Fact]
    public void Over_air_the_count_drains_fifty_per_tick_reaching_zero_on_the_eighth()
    {
        var (game, eater) = Standing(underCentre: "Glass");
        using var _ = game;
        eater.SetReady();
        var ticks = new List<double>();
        var last = eater.Food;
        // Goes frame by frame so that each change can be timed; the clock limit ends the loop if
        // the count never reaches zero.
        while (eater.Food > 0 && game.Engine.Time.GameClock < 5)
        {
            game.Frames();
            if (eater.Food == last) continue;
            // A frame may take one tick at most: a drop of 100 would fail here. From 400, steps of
            // 50 reach zero on the eighth.
            Assert.Equal(last - 50, eater.Food);
            last = eater.Food;
            ticks.Add(game.Engine.Time.GameClock);
        }
        Assert.Equal(8, ticks.Count);
        Assert.Equal(0, eater.Food);
        // The first tick comes later than the rest, about 1.5 s into the run, while those after it
        // follow every 0.2 s.
        Assert.Equal(1.5, ticks[0], 1);
        // 0.2 s rounded up to whole frames: float rounding may add one frame.
        Assert.All(ticks.Zip(ticks.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.199, 0.221));
        Assert.True(eater.IsHungry);
    }

    /// <summary>
    /// Hunger starts below 300 and ends only above 400, so 400 after 299 is still hungry and 401 is
    /// not. A count of 350 on its own is not hungry, because it never fell below 300.
    /// </summary>
    [Theory]
    [InlineData(new[] { 299 }, true)]
    [InlineData(new[] { 299, 400 }, true)]
    [InlineData(new[] { 299, 401 }, false)]
    [InlineData(new[] { 350 }, false)]
    public void Hunger_has_hysteresis_between_300_and_400(int[] counts, bool hungry)
    {
        var (game, eater) = Standing();
        using var _ = game;
        eater.SetReady();
        foreach (var count in counts)
        {
            // Each count gets a frame of its own, as the result depends on the state left by the
            // count before.
            Stage.SetFood(eater, count);
            game.Frames();
        }
        Assert.Equal(hungry, eater.IsHungry);
    }

    [Fact]
    public void Magnet_captures_food_once_keeps_its_world_pose_glides_it_in_and_grows_with_its_owner()
    {
        FoodMagnet? magnet = null;
        FoodMagnet? otherMagnet = null;
        var (game, eater) = Standing(scene =>
        {
            var owner = scene.Find("Eater")!;
            magnet = Stage.AddMagnet(scene, owner);
            var rival = scene.CreateEntity("Rival");
            rival.Transform.Position = new Vector3(2.5f, 1, 1);
            rival.AddComponent<FoodEater>();
            otherMagnet = Stage.AddMagnet(scene, rival);
        });
        using var _ = game;
        eater.SetReady();
        game.Seconds(1);
        var item = Stage.FoodItem(game.Scene, new Vector3(1.2f, 1, 1));
        // The magnet meets the item at a physics step: a frame of exactly one.
        game.Frames(1, TestHost.StepFrame);

        Assert.Same(magnet!.Transform, item.Transform.Parent);
        // The collider's radius is local, so it is compared in world units, with the size the
        // eater has grown to by now.
        Assert.Equal(1.5f * eater.Size, WorldRadius(magnet.trigger!), 2);
        Assert.True(item.Transform.Position.X > 1.0f, "captured in place, not snapped");
        var rivalRadius = otherMagnet!.trigger!.radius;
        game.Frames(3);
        // The rival's magnet has caught nothing, so its radius must stay as it was: one magnet's
        // capture may not resize another's.
        Assert.Equal(rivalRadius, otherMagnet.trigger.radius);

        game.Seconds(1.2);
        Assert.True(item.IsMissing(), "the glide brings the item into the eater's reach");
        Assert.Empty(game.Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// With size 4 the reach is 1.5 × 4 = 6. A food sphere at 6 + 0.3 - 0.05 = 6.25 has its edge at
    /// 5.95 and is caught; at 6.35 the edge is at 6.05 and it is not.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, -0.05f, true)]
    [InlineData(4f, 1f, 0.05f, false)]
    [InlineData(2f, 1f, -0.05f, true)]
    [InlineData(2f, 1f, 0.05f, false)]
    // A scaled magnet entity under the runner: its own scale is divided out as well.
    [InlineData(4f, 0.5f, -0.05f, true)]
    [InlineData(4f, 0.5f, 0.05f, false)]
    public void The_magnet_reaches_its_multiplier_times_the_owners_size_in_world_units(float size, float magnetScale, float gap, bool captured)
    {
        FoodMagnet? magnet = null;
        var (game, eater) = Standing(scene => magnet = Stage.AddMagnet(scene, scene.Find("Eater")!));
        using var _ = game;
        // The eater is never made ready here, so nothing recalculates the size set by hand. The
        // transform is scaled to match, as it would be in play.
        Stage.SetField(eater, "size", size);
        eater.Transform.LocalScale = new Vector3(size);
        magnet!.Transform.LocalScale = new Vector3(magnetScale);
        var reach = 1.5f * size;
        // Authored to start at 80% of that reach, so the bait below lies outside the eater's own body.
        magnet.trigger!.radius = 0.8f * reach / (size * magnetScale);
        var centre = magnet.Transform.Position;
        game.Frames(2);

        // The first capture sets the reach from the owner's size.
        var bait = Stage.FoodItem(game.Scene, centre + new Vector3(0, 0, 0.7f * reach));
        game.Frames(2);
        Assert.Same(magnet.Transform, bait.Transform.Parent);
        Assert.Equal(reach, WorldRadius(magnet.trigger), 0.01f);

        // A food sphere (radius 0.3) whose edge lies just inside or just outside that reach.
        var item = Stage.FoodItem(game.Scene, centre + new Vector3(reach + 0.3f + gap, 0, 0));
        // The item is placed only after the bait has widened the reach, and along x, away from the
        // bait on z.
        game.Frames(2);
        Assert.Equal(captured, item.Transform.Parent == magnet.Transform);
    }

    /// <summary>
    /// Scales the radius by the largest axis, ignoring sign, since a sphere stays round: a radius
    /// of 0.5 under scale (2, -3, 1) gives 1.5.
    /// </summary>
    private static float WorldRadius(SphereCollider sphere)
    {
        var s = sphere.Transform.LossyScale;
        return sphere.radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}
