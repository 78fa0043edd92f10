/*
 * Checks how the pooler hands out, takes back and places entities, whether asked by pool tag, by a
 * uniform draw from a group or by a weighted one. Each test builds pools and groups with the
 * helpers of PoolingStage, starts a TestHost on a scene made from them, and only then calls
 * Pooler, which works on that running scene. Tests that need a certain draw reseed the engine's
 * random source just before the call. A request that cannot be met returns null, so those tests
 * also read the error log to tell a reported failure from a silent one.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Game.Tests.PoolingStage;

namespace Gobble.Game.Tests;

public sealed class SpawningTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_spawn_makes_the_holder_and_a_clone_named_as_the_template_and_the_next_one_another_clone(bool templateActive)
    {
        var ball = Pool("Ball");
        // Set before the scene is built, so that both clones are made from a template in this
        // state. A fresh clone keeps the template's active flag, unlike a reused entity, which is
        // switched on.
        ball.template!.SetActive(templateActive);
        using var game = new TestHost(PoolerScene([ball]));

        var first = Pooler.SpawnObject("Ball")!;
        var second = Pooler.SpawnObject("Ball")!;

        // Exactly one child after two spawns shows that the second spawn found the holder of the
        // first instead of making its own.
        var holder = Assert.Single(Pooler.Transform.Children);
        Assert.Same(holder, ball.parent);
        Assert.Equal("BallPool", holder.Entity.Name);
        Assert.Equal(["Ball", "Ball"], holder.Children.Select(c => c.Entity.Name));
        Assert.NotSame(first, second);
        Assert.Equal((templateActive, templateActive), (first.ActiveSelf, second.ActiveSelf));
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void A_returned_entity_is_reused_where_it_was_left_and_a_second_return_is_ignored()
    {
        var ball = Pool("Ball");
        using var game = new TestHost(PoolerScene([ball]));
        var entity = Pooler.SpawnObject("Ball", new Vector3(1, 2, 3))!;

        Pooler.ReturnObject(entity, "Ball");
        // If this return were queued as well, the same entity would wait twice and two later
        // spawns would share it.
        Pooler.ReturnObject(entity, "Ball");
        Assert.False(entity.ActiveSelf);
        Assert.Equal([entity], ball.poolQueue);
        Assert.Equal(new Vector3(1, 2, 3), entity.Transform.Position);

        var again = Pooler.SpawnObject("Ball");
        Assert.Same(entity, again);
        // The entity was inactive while it waited, so the spawn itself must have switched it on.
        Assert.True(entity.ActiveInHierarchy);
        Assert.Empty(ball.poolQueue);
        Assert.Single(ball.parent!.Children);
    }

    [Fact]
    public void A_pool_takes_back_any_entity_and_drops_waiting_ones_that_were_destroyed()
    {
        var ball = Pool("Ball");
        using var game = new TestHost(PoolerScene([ball]));
        var stranger = game.Scene.CreateEntity("Stranger");
        var gone = Pooler.SpawnObject("Ball")!;

        // The entity to be destroyed is returned first, so the next spawn has to get past it to
        // reach the stranger, which never came from this pool.
        Pooler.ReturnObject(gone, "Ball");
        Pooler.ReturnObject(stranger, "Ball");
        gone.Destroy();
        game.Frames();

        Assert.Same(stranger, Pooler.SpawnObject("Ball"));
        Assert.True(stranger.ActiveSelf);
        // Both entries have left the queue: the stranger was handed out and the destroyed one
        // discarded, not kept for a later spawn.
        Assert.Empty(ball.poolQueue);
    }

    [Theory]
    [InlineData("pool")]
    [InlineData("uniform")]
    [InlineData("weighted")]
    public void The_placing_overloads_set_world_position_then_rotation(string family)
    {
        var ball = Pool("Ball");
        using var game = new TestHost(PoolerScene([ball], Group("g", (1, ball))));
        // The pooler is moved and turned so that world and local placement differ. A position set
        // relative to the parents would come out turned and shifted by 5, and the comparisons
        // below would fail.
        Pooler.Transform.Position = new Vector3(5, 0, 0);
        Pooler.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var at = new Vector3(1, 2, 3);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);

        var (placed, turned) = family switch
        {
            "pool" => (Pooler.SpawnObject("Ball", at), Pooler.SpawnObject("Ball", at, turn)),
            "uniform" => (Pooler.SpawnRandomObject("g", at), Pooler.SpawnRandomObject("g", at, turn)),
            _ => (Pooler.SpawnWeightedRandomObject("g", at), Pooler.SpawnWeightedRandomObject("g", at, turn)),
        };

        Assert.True(VectorMath.Approximately(at, placed!.Transform.Position));
        Assert.True(VectorMath.Approximately(at, turned!.Transform.Position));
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // this limit allows a difference of about 0.03 radians.
        Assert.True(Quaternion.Dot(turn, turned.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// The error is compared letter for letter, so these strings must be spelled just as the pooler
    /// logs them.
    /// </summary>
    [Theory]
    [InlineData("pool", "Threse is no pool with pooltag == nope")]
    [InlineData("uniform", "Threse is no poolgroup with grouptag == nope")]
    [InlineData("weighted", "Threse is no poolgroup with grouptag == nope")]
    public void A_missing_tag_is_logged_and_spawns_nothing(string family, string error)
    {
        var ball = Pool("Ball");
        using var game = new TestHost(PoolerScene([ball], Group("g", (1, ball))));

        var spawned = family switch
        {
            "pool" => Pooler.SpawnObject("nope", Vector3.One, Quaternion.Identity),
            "uniform" => Pooler.SpawnRandomObject("nope", Vector3.One),
            _ => Pooler.SpawnWeightedRandomObject("nope"),
        };

        Assert.Null(spawned);
        Assert.Equal([error], game.Errors());
        // Even the holder is missing, so the tag is looked up before anything is created.
        Assert.Equal(0, Pooler.Transform.ChildCount);
    }

    [Fact]
    public void A_uniform_draw_ignores_the_weights()
    {
        var pools = new[] { Pool("A"), Pool("B"), Pool("C") };
        // Member A has weight 0 and C has 100, yet each must come up for its own index among three
        // equally likely draws.
        using var game = new TestHost(PoolerScene(pools, Group("g", (0, pools[0]), (5, pools[1]), (100, pools[2]))));

        foreach (var (name, i) in new[] { ("A", 0), ("B", 1), ("C", 2) })
        {
            game.Engine.Random.Reseed(SeedDrawing(i, 3));
            Assert.Equal(name, Pooler.SpawnRandomObject("g")!.Name);
        }
    }

    [Fact]
    public void A_uniform_draw_from_a_group_without_members_spawns_nothing()
    {
        using var game = new TestHost(PoolerScene([], Group("empty")));

        Assert.Null(Pooler.SpawnRandomObject("empty"));
        // Silence is expected here, while a weighted draw from a group without members logs an
        // error.
        Assert.Empty(game.Errors());
    }

    /// <summary>
    /// With weights 1 and 1 the draw is 0, 1 or 2. Draw 1 becomes 0 at M0 and stops there; draw 2
    /// becomes 1 at M0 and 0 at M1. A result below zero stops as well: with weights 0 and 2, draw 1
    /// stays 1 at M0 and becomes -1 at M1.
    /// </summary>
    public static TheoryData<int[], int, string?> WeightedDraws => new()
    {
        // weights, draw, chosen member (null: none)
        { [1, 1], 0, "M0" },
        { [1, 1], 1, "M0" },
        { [1, 1], 2, "M1" },
        { [0], 0, "M0" },
        { [0, 0], 0, "M0" },
        { [0, 2], 1, "M1" },
        { [0, 2], 2, "M1" },
    };

    [Theory]
    [MemberData(nameof(WeightedDraws))]
    public void A_weighted_draw_runs_from_zero_to_the_total_and_subtracts_until_it_reaches_zero(int[] weights, int draw, string? chosen)
    {
        var pools = weights.Select((_, i) => Pool($"M{i}")).ToArray();
        var group = Group("g", [.. weights.Select((w, i) => (w, (Pool?)pools[i]))]);
        using var game = new TestHost(PoolerScene(pools, group));
        // The total itself can be drawn, so there is one more possible value than the total
        // weight.
        game.Engine.Random.Reseed(SeedDrawing(draw, group.totalWeight + 1));

        Assert.Equal(chosen, Pooler.SpawnWeightedRandomObject("g")?.Name);
        Assert.Empty(game.Errors());
    }

    // Weights 1 and 1, so draws 0 and 1 choose member 0 and draw 2 member 1; the group's asset is edited after set-up.
    [Theory]
    [InlineData(0, true, 0, null, "member 0 of pool group g is empty")]
    [InlineData(0, false, 2, null, "member 0 of pool group g has no pool")]
    [InlineData(1, false, 2, null, "member 1 of pool group g has no pool")]
    [InlineData(1, true, 0, "M0", null)]
    public void A_weighted_draw_that_meets_an_empty_member_names_group_and_index_and_spawns_nothing(
        int emptied, bool wholeEntry, int draw, string? chosen, string? problem)
    {
        var pools = new[] { Pool("M0"), Pool("M1") };
        var group = Group("g", (1, pools[0]), (1, pools[1]));
        using var game = new TestHost(PoolerScene(pools, group));
        // The walk reports a hole only when it gets there. Draw 2 would end at member 1 but meets
        // the missing pool of member 0 first, while draw 0 ends at member 0 and never notices that
        // member 1 is gone.
        if (wholeEntry) group.poolsInGroup[emptied] = null!;
        else group.poolsInGroup[emptied].pool = null;
        game.Engine.Random.Reseed(SeedDrawing(draw, group.totalWeight + 1));

        Assert.Equal(chosen, Pooler.SpawnWeightedRandomObject("g")?.Name);
        Assert.Equal(problem is null ? [] : [$"ObjectPooler on 'Pooler': {problem}; nothing is spawned."], game.Errors());
    }

    /// <summary>
    /// Without members nothing is subtracted and 0 is left. A weight of -1 turns a draw of 0 into 0
    /// - (-1) = 1, which is still above zero when the members run out.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { -1 }, 1)]
    public void A_weighted_draw_that_no_member_covers_is_logged_with_what_is_left(int[] weights, int left)
    {
        var pools = weights.Select((_, i) => Pool($"M{i}")).ToArray();
        using var game = new TestHost(PoolerScene(pools, Group("g", [.. weights.Select((w, i) => (w, (Pool?)pools[i]))])));

        Assert.Null(Pooler.SpawnWeightedRandomObject("g"));
        Assert.Equal([$"Return null with {left} weight. Maybe weight are not assigned."], game.Errors());
    }
}
