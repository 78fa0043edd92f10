/*
 * Runs rival bots in small scenes built in code and reads their state after a chosen number of
 * frames. Track supplies the hub and the ground, each test adds its route, rivals or food, and
 * StartRound sets the race going through the Observer. Bots decide at their physics step, so tests
 * that look at a single decision run one frame exactly a step long. Offsets and claim radii are
 * random, which is why the tests read the current offset from the bot or assert a range instead of
 * a fixed path.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class BotTests
{
    /// <summary>
    /// The hub has to be in the scene because the tests reach the Observer through its singleton.
    /// </summary>
    private static TestHost Track(Action<Scene> content) => new(scene =>
    {
        Stage.Hub(scene);
        Stage.Ground(scene, new Vector3(0, 0, 50), new Vector3(60, 1, 140));
        content(scene);
    });

    /// <summary>
    /// The delegate is invoked without a null check, so it must have subscribers by now; the tests
    /// run at least one frame first.
    /// </summary>
    private static void StartRound() => Singleton<Observer>.Instance!.OnStartGame!.Invoke();

    [Fact]
    public void Bots_race_along_the_route_with_offsets_and_stand_still_after_the_last()
    {
        Bot? bot = null;
        using var game = Track(scene =>
        {
            Stage.Route(scene, new Vector3(0, 0, 15), new Vector3(0, 0, 30));
            bot = Stage.Rival(scene, "Bot", new Vector3(0, 0, 0)).GetComponent<Bot>();
        });
        game.Frames(10);
        // Before the start signal the bot must hold its place, even with a route laid out.
        Assert.Equal(0, bot!.Transform.Position.Z, 1);

        StartRound();
        // A set keeps equal offsets once, so its count is the number of different draws: one at
        // the start and one for each of the two checkpoints claimed.
        var offsets = new HashSet<Vector3> { bot.OffsetRoute };
        // The frame limit turns a bot that gets stuck into a failed assertion instead of an
        // endless loop.
        for (var i = 0; i < 1500 && !bot.IsFinished; i++)
        {
            game.Frames();
            offsets.Add(bot.OffsetRoute);
        }
        Assert.True(bot.IsFinished);
        Assert.True(bot.Transform.Position.Z > 20);
        Assert.True(offsets.Count >= 3, "a new offset at round start and at every claim");
        Assert.All(offsets, o => { Assert.Equal(0, o.Y); Assert.InRange(o.X, -5, 5); Assert.InRange(o.Z, -5, 5); });

        var standing = bot.Transform.Position;
        game.Seconds(1);
        // Only X and Z are compared, so settling on the ground does not count as movement.
        Assert.True(Vector2.Distance(new(standing.X, standing.Z), new(bot.Transform.Position.X, bot.Transform.Position.Z)) < 0.1f);
        // Two checkpoints have the indexes 0 and 1, so anything above 2 shows claims counted
        // beyond the end. Code that uses the index to look up a checkpoint has to allow for that.
        Assert.True(bot.CheckPointIndex > 2, "the index keeps counting past the last checkpoint");
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(6.0f, false)]
    public void Claim_radius_is_drawn_between_1_and_6(float distance, bool claimedEveryTime)
    {
        Bot? bot = null;
        using var game = Track(scene =>
        {
            Stage.Route(scene, new Vector3(0, 0, 30), new Vector3(0, 0, 60));
            bot = Stage.Rival(scene, "Bot", new Vector3(0, 0, 0)).GetComponent<Bot>();
        });
        game.Frames();
        StartRound();
        var claims = 0;
        for (var i = 0; i < 40; i++)
        {
            var point = game.Scene.Find("Route/Checkpoint0")!.Transform;
            // Read again on each pass, because a claim draws a new offset and so moves the goal.
            var goal = point.Position + bot!.OffsetRoute;
            // The bot is put at an exact distance from its goal: 0.9 lies inside even the smallest
            // radius of 1, and 6.0 is not inside even the largest.
            bot.Transform.Position = new Vector3(goal.X + distance, bot.Transform.Position.Y, goal.Z);
            var before = bot.CheckPointIndex;
            // The bot claims at its physics step: a frame of exactly one.
            game.Frames(1, TestHost.StepFrame);
            if (bot.CheckPointIndex != before) claims++;
            // Without this the bot would head for Checkpoint1 after a claim, while the distance
            // above is still measured from Checkpoint0.
            Stage.SetField(bot, "checkPointIndex", 0);
        }
        Assert.Equal(claimedEveryTime ? 40 : 0, claims);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("lose")]
    [InlineData("starve-before-start")]
    public void Game_over_stops_and_deactivates_the_bot_trigger_and_no_gravity(string how)
    {
        Bot? bot = null;
        using var game = Track(scene =>
        {
            Stage.Route(scene, new Vector3(0, 0, 40));
            bot = Stage.Rival(scene, "Bot", new Vector3(0, 0, 0)).GetComponent<Bot>();
        });
        game.Frames();
        // The starving case skips the start signal, to show that hunger ends the game for a bot
        // that is still waiting.
        if (how != "starve-before-start") StartRound();
        game.Frames(5);
        var hub = Singleton<Observer>.Instance!;
        switch (how)
        {
            case "win": hub.CallOnWinLevel(); break;
            case "lose": hub.OnLoseLevel!.Invoke(); break;
            // The bot notices its hunger at its physics step: a frame of exactly one.
            default: Stage.SetFood(bot!.GetComponent<FoodEater>()!, 0); game.Frames(1, TestHost.StepFrame); break;
        }
        Assert.False(bot!.Entity.ActiveSelf);
        Assert.False(bot.IsReady);
        Assert.True(bot.GetComponent<Collider>()!.isTrigger);
        Assert.False(bot.GetComponent<PhysicsBody>()!.useGravity);
    }

    [Fact]
    public void Hungry_bot_runs_for_the_food_nearest_its_goal_not_nearest_itself()
    {
        Bot? bot = null;
        Entity? nearBot = null, nearGoal = null;
        using var game = Track(scene =>
        {
            Stage.Route(scene, new Vector3(0, 0, 40));
            bot = Stage.Rival(scene, "Bot", new Vector3(0, 0, 0)).GetComponent<Bot>();
            // This item is about 3 from the bot but 39 from the checkpoint; the other is about 13
            // from the bot and 29 from the checkpoint. The goal's offset of up to 5 each way
            // cannot reverse that order.
            nearBot = Stage.FoodItem(scene, new Vector3(-3, 0.5f, 1));
            nearGoal = Stage.FoodItem(scene, new Vector3(6, 0.5f, 12));
        });
        Stage.SetFood(bot!.GetComponent<FoodEater>()!, 200);
        game.Frames();
        StartRound();
        game.Frames(3);
        Assert.True(bot.GetComponent<FoodEater>()!.IsHungry);
        // Height is dropped because the bot steers on the ground plane while the food lies at 0.5.
        var toGoalFood = Vector3.Normalize((nearGoal!.Transform.Position - bot.Transform.Position) with { Y = 0 });
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(bot.SearchingVector), toGoalFood), 2);
        Assert.Equal(bot.speed, bot.SearchingVector.Length(), 3);
        Assert.False(nearBot.IsMissing());
    }

    [Theory]
    [InlineData(200, 0, null)]
    [InlineData(201, 0, "chase")]
    [InlineData(-201, 0, "flee")]
    [InlineData(201, -201, "flee")] // a threat displaces prey
    public void Rivals_more_than_200_food_apart_are_chased_or_fled(int lighterBy, int secondLighterBy, string? expected)
    {
        Bot? bot = null;
        Bot? first = null, second = null;
        using var game = Track(scene =>
        {
            Stage.Route(scene, new Vector3(0, 0, 60));
            bot = Stage.Rival(scene, "Hunter", new Vector3(0, 0, 0)).GetComponent<Bot>();
            first = Stage.Rival(scene, "First", new Vector3(2, 0, 0)).GetComponent<Bot>();
            second = Stage.Rival(scene, "Second", new Vector3(-2, 0, 0)).GetComponent<Bot>();
        });
        Stage.SetFood(bot!.GetComponent<FoodEater>()!, 1000);
        // Both numbers say how much lighter the rival is than the hunter's 1000: 201 gives 799,
        // which is prey, and -201 gives 1201, a threat. At exactly 200 apart the rival is ignored.
        Stage.SetFood(first!.GetComponent<FoodEater>()!, 1000 - lighterBy);
        Stage.SetFood(second!.GetComponent<FoodEater>()!, 1000 - secondLighterBy);
        game.Frames();
        StartRound();
        // Cleared right before the step, so that the lines counted below come from this one
        // decision.
        game.Logs.Clear();
        // The bot picks its prey at its physics step: a frame of exactly one.
        game.Frames(1, TestHost.StepFrame);

        // The two rivals are bots as well and may log choices of their own, so only the hunter's
        // lines count.
        var hunterLines = game.Info.Where(m => m.StartsWith("Hunter", StringComparison.Ordinal)).ToList();
        switch (expected)
        {
            case null:
                Assert.Empty(hunterLines);
                Assert.Equal(Vector3.Zero, bot.AttackVector);
                break;
            case "chase":
                Assert.Equal("Hunter поглядывает на First", Assert.Single(hunterLines));
                // First stands at X = 2, so chasing it means a positive X, at a quarter of the
                // bot's speed.
                Assert.True(bot.AttackVector.X > 0);
                Assert.Equal(bot.speed * 0.25f, bot.AttackVector.Length(), 2);
                break;
            default:
                var target = lighterBy < 0 ? "First" : "Second";
                Assert.Equal($"Hunter побаивается {target}", Assert.Single(hunterLines));
                // Fleeing points away from the threat: First at X = 2 gives a negative X, Second
                // at X = -2 a positive one.
                Assert.Equal(lighterBy < 0, bot.AttackVector.X < 0);
                break;
        }
    }

    // A rival 240 food lighter beside the bot is chased, and a push taken just before the step points away from
    // it; the hungry bot also sees food off to the left of its route.
    [Theory]
    [InlineData(250, true)]
    [InlineData(1000, false)]
    public void A_racing_step_adds_push_and_chase_to_the_route_velocity_unless_food_in_sight_replaces_both(int food, bool hungry)
    {
        Bot? bot = null, prey = null;
        using var game = Track(scene =>
        {
            Stage.Route(scene, new Vector3(0, 0, 60));
            bot = Stage.Rival(scene, "Hunter", new Vector3(0, 0, 0)).GetComponent<Bot>();
            prey = Stage.Rival(scene, "Prey", new Vector3(3, 0, 0)).GetComponent<Bot>();
            Stage.FoodItem(scene, new Vector3(-6, 0.5f, 8));
        });
        Stage.SetFood(bot!.GetComponent<FoodEater>()!, food);
        // A gap of 240 is over the 200 needed for a chase at both food levels, leaving hunger as
        // the only difference between the cases.
        Stage.SetFood(prey!.GetComponent<FoodEater>()!, food - 240);
        game.Frames();
        StartRound();
        game.Frames();

        Stage.Field<PushFader>(bot, "pushes").Take(new Vector3(-2, 0, 0));
        // Push, position and goal are taken before the step, since the step works from these
        // values and then moves the bot and fades the push.
        var push = bot.PushVelocity;
        var position = bot.Transform.Position;
        var goal = game.Scene.Find("Route/Checkpoint0")!.Transform.Position + bot.OffsetRoute;
        game.Frames(1, Time.PhysicsStep);

        Assert.NotEqual(Vector3.Zero, bot.AttackVector);
        // Chase and push must both be present, or the hungry case would not prove that food
        // overrides them.
        Assert.NotEqual(Vector3.Zero, bot.PushVelocity);
        Assert.Equal(hungry, bot.SearchingVector != Vector3.Zero);
        // AttackVector and SearchingVector are read after the step because the step itself
        // computes them.
        var expected = hungry
            ? bot.SearchingVector
            : VectorMath.SafeNormalize((goal - position) with { Y = 0 }) * bot.speed + push + bot.AttackVector;
        // Y is left out of the comparison; the rule covers only movement along the ground.
        var velocity = bot.GetComponent<PhysicsBody>()!.Velocity;
        Assert.Equal(expected.X, velocity.X, 3);
        Assert.Equal(expected.Z, velocity.Z, 3);
    }

    /// <summary>
    /// Gives a plain rock a weight that the bot can compare with its own when they collide.
    /// </summary>
    private sealed class Weighted : Component, IFeedable
    {
        public float weight;
        public int Food => (int)(weight * 2000);
        public float Weight => weight;
    }

    // The waiting bot weighs 0 and its speed is 3: the push is 3 × the weight gap clamped into [0.1, 0.8], seen
    // here after the end of its first frame has already taken 0.5 off (pushes below 1.25 never show).
    [Theory]
    [InlineData(2.0f, new[] { -1.9, -1.4, -0.9, 0 })]
    [InlineData(0.6f, new[] { -1.3, -0.8, 0 })]
    public void Collision_pushes_the_bot_away_by_the_weight_gap_then_it_fades_each_frame(float otherWeight, double[] pushes)
    {
        Bot? bot = null;
        PhysicsBody? body = null;
        using var game = Track(scene =>
        {
            bot = Stage.Rival(scene, "Bot", new Vector3(0, 0.5f, 0)).GetComponent<Bot>();
            var rock = scene.CreateEntity("Rock");
            rock.Transform.Position = new Vector3(3, 0.5f, 0);
            rock.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 2f; c.center = new Vector3(0, 1, 0); });
            body = rock.AddComponent<PhysicsBody>(b => b.useGravity = false);
            rock.AddComponent<Weighted>(w => w.weight = otherWeight);
        });
        // With the bot at 0, the weight gap is simply the rock's weight.
        Assert.Equal(0f, bot!.Weight);
        var seen = new List<double>();
        for (var i = 0; i < 60 && seen.Count < pushes.Length; i++)
        {
            // The rock is driven at the bot until the first push shows, then left alone so that
            // only the fading is measured.
            if (seen.Count == 0) body!.Velocity = new Vector3(-10, 0, 0);
            game.Frames();
            // Recording starts with the first push and then includes zeros, so the end of the fade
            // is seen too. Weight 2.0 is clamped to 0.8: 3 × 0.8 = 2.4, seen as 1.9, 1.4, 0.9,
            // then 0 rather than 0.4. X is negative because the rock comes from the right.
            if (bot.PushVelocity != Vector3.Zero || seen.Count > 0) seen.Add(Math.Round(bot.PushVelocity.X, 2));
        }
        Assert.Equal(pushes, seen);
    }
}
