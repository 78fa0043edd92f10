/*
 * Checks what the object pooler's set-up leaves behind: the tables of pools by tag and of member
 * tags by group, the weights, the queues and the log. Building a TestHost from PoolerScene runs
 * set-up, pools first and then groups, each in list order; a bad entry logs one error and ends
 * set-up, with what was registered before it still usable. The tests then spawn through the static
 * Pooler, which finds the registered singleton, so it can only be read once the host exists.
 */
using Gobble.Engine;
using static Gobble.Game.Tests.PoolingStage;

namespace Gobble.Game.Tests;

/// <summary>
/// Pools and groups are plain objects held by the test and the pooler alike, so set-up's changes to
/// tags, queues and weights show on the locals.
/// </summary>
public sealed class PoolerSetUpTests
{
    [Theory]
    [InlineData(true, "x", "Ball", "x")]
    [InlineData(false, "x", "x", "Ball")]
    [InlineData(false, "", "", "Ball")]
    public void The_pool_is_registered_under_its_template_name_or_its_own_tag(bool nameAsTag, string authoredTag, string key, string notKey)
    {
        var pool = Pool("Ball", authoredTag);
        // Pool set this to false because a tag was passed in, so the row's value goes in
        // afterwards. When it is true, set-up overwrites the poolTag "x" with the template's name.
        pool.nameAsTag = nameAsTag;
        using var game = new TestHost(PoolerScene([pool]));

        Assert.Equal(key, pool.poolTag);
        Assert.NotNull(Pooler.SpawnObject(key));
        Assert.Null(Pooler.SpawnObject(notKey));
        Assert.Equal(["Threse is no pool with pooltag == " + notKey], game.Errors());
    }

    [Fact]
    public void Set_up_creates_no_entities_and_gives_every_pool_an_empty_queue_and_every_group_its_total()
    {
        var ball = Pool("Ball");
        ball.poolQueue.Enqueue(new Entity("Left over"));
        var zeros = Group("zeros", (0, ball), (0, ball));
        // Weights are summed as they stand, negatives included: 3 - 1 + 0 = 2.
        var mixed = Group("mixed", (3, ball), (-1, ball), (0, ball));
        using var game = new TestHost(PoolerScene([ball], zeros, mixed));

        Assert.Empty(ball.poolQueue);
        // The holder for a pool's entities is not made until something is spawned.
        Assert.Null(ball.parent);
        Assert.Equal(0, Pooler.Transform.ChildCount);
        Assert.Equal((0, 2), (zeros.totalWeight, mixed.totalWeight));
        // One tag per member, so a pool listed twice appears twice.
        Assert.Equal(["Ball", "Ball"], Pooler.PoolTagsByGroupTag["zeros"]);
        Assert.DoesNotContain(game.Logs.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Empty_lists_set_up_empty_tables_without_a_word()
    {
        using var game = new TestHost(PoolerScene([]));

        Assert.Empty(Pooler.PoolsByTag);
        Assert.Empty(Pooler.PoolTagsByGroupTag);
        Assert.DoesNotContain(game.Logs.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// A null tag makes Pool fall back on the template name, so the second row clashes on "Ball"
    /// and the first on "a".
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData(null, null)]
    public void A_duplicate_pool_tag_stops_set_up_there(string? firstTag, string? secondTag)
    {
        var first = Pool("Ball", firstTag);
        var later = Pool("Cube", "c");
        var cubes = Group("cubes", (1, later));
        using var game = new TestHost(PoolerScene([first, Pool("Ball", secondTag), later], cubes));

        var error = Assert.Single(game.Errors());
        Assert.Contains("same key", error);
        Assert.NotNull(Pooler.SpawnObject(first.poolTag));
        Assert.Null(Pooler.SpawnObject("c"));
        // Groups come after pools, so a stop among the pools leaves even a sound group like cubes
        // unregistered.
        Assert.Null(Pooler.SpawnRandomObject("cubes"));
        Assert.Equal(["Threse is no pool with pooltag == c", "Threse is no poolgroup with grouptag == cubes"], game.Errors().Skip(1));
    }

    [Fact]
    public void A_duplicate_group_tag_keeps_the_first_group_and_stops_before_the_rest()
    {
        var ball = Pool("Ball");
        var cube = Pool("Cube");
        using var game = new TestHost(PoolerScene([ball, cube], Group("g", (1, ball)), Group("g", (1, cube)), Group("h", (1, cube))));

        Assert.Contains("same key", Assert.Single(game.Errors()));
        Assert.Equal(["Ball"], Pooler.PoolTagsByGroupTag["g"]);
        Assert.False(Pooler.PoolTagsByGroupTag.ContainsKey("h"));
    }

    [Fact]
    public void A_member_without_a_pool_stops_set_up_at_its_group()
    {
        var ball = Pool("Ball");
        using var game = new TestHost(PoolerScene([ball], Group("good", (1, ball)), Group("broken", (1, ball), (1, null)), Group("after", (1, ball))));

        Assert.Contains("has no pool", Assert.Single(game.Errors()));
        // The broken group is left out whole, though its first member was good.
        Assert.Equal(["good"], Pooler.PoolTagsByGroupTag.Keys);
        Assert.NotNull(Pooler.SpawnRandomObject("good"));
    }

    [Fact]
    public void An_empty_member_stops_set_up_at_its_group_naming_the_group_and_the_index()
    {
        var ball = Pool("Ball");
        var broken = Group("broken", (1, ball), (2, ball));
        // The slot itself is null here, where the test before had a member whose pool was null;
        // the two give different messages.
        broken.poolsInGroup[1] = null!;
        using var game = new TestHost(PoolerScene([ball], Group("good", (1, ball)), broken, Group("after", (1, ball))));

        Assert.Equal(["ObjectPooler on 'Pooler': member 1 of pool group broken is empty. Set-up stops here."], game.Errors());
        Assert.Equal(["good"], Pooler.PoolTagsByGroupTag.Keys);
        Assert.NotNull(Pooler.SpawnWeightedRandomObject("good"));
        Assert.Null(Pooler.SpawnWeightedRandomObject("broken"));
        Assert.Equal("Threse is no poolgroup with grouptag == broken", game.Errors().Last());
    }

    [Theory]
    [InlineData(true, "member 0 of pool group g is empty")]
    [InlineData(false, "member 0 of pool group g has no pool")]
    public void Resolving_unassigned_pools_reports_an_empty_member_and_resolves_the_rest(bool emptyEntry, string problem)
    {
        var stray = Pool("Stray", "stray");
        var group = Group("g", (1, null), (1, stray));
        if (emptyEntry) group.poolsInGroup[0] = null!;
        using var game = new TestHost(PoolerScene([], group));
        // Set-up has already logged an error about this same group; clearing it leaves only what
        // the resolving call reports.
        game.Logs.Clear();

        Pooler.TryResolveUnassignedPools();

        // Unlike set-up, resolving carries on past a bad member and still reaches stray.
        Assert.Equal([$"ObjectPooler on 'Pooler': {problem}; it is left out."], game.Errors());
        Assert.Equal(["There is stray pool in g pool group, but not in Pools! Added automatically."], game.Warnings());
        Assert.Equal([stray], Pooler.Pools);
    }

    [Fact]
    public void A_member_missing_from_the_pools_is_listed_by_its_authored_tag_and_fails_as_a_missing_pool()
    {
        var ball = Pool("Ball");
        var stray = Pool("Stray", "stray");
        // Set-up does not look for stray in Pools, so the only error comes from the later spawn.
        using var game = new TestHost(PoolerScene([ball], Group("g", (1, stray))));

        Assert.Equal(["stray"], Pooler.PoolTagsByGroupTag["g"]);
        Assert.Null(Pooler.SpawnRandomObject("g"));
        Assert.Equal(["Threse is no pool with pooltag == stray"], game.Errors());
    }

    [Fact]
    public void Resolving_unassigned_pools_adds_each_once_with_one_warning_and_leaves_the_tables_for_the_next_set_up()
    {
        var ball = Pool("Ball");
        var stray = Pool("Stray", "stray");
        using var game = new TestHost(PoolerScene([ball], Group("g", (1, stray), (1, ball), (2, stray)), Group("h", (1, stray))));

        Pooler.TryResolveUnassignedPools();

        // The stray pool is a member three times over two groups; the single warning names g,
        // where it is met first.
        Assert.Equal(["There is stray pool in g pool group, but not in Pools! Added automatically."], game.Warnings());
        Assert.Equal([ball, stray], Pooler.Pools);
        Assert.False(Pooler.PoolsByTag.ContainsKey("stray"));
    }

    [Fact]
    public void Pool_state_lives_in_the_shared_asset_and_a_new_scene_starts_it_afresh()
    {
        var ball = Pool("Ball");
        var group = Group("g", (2, ball), (3, ball));
        using var game = new TestHost(PoolerScene([ball], group), PoolerScene([ball], group));
        var first = Pooler.SpawnObject("Ball")!;
        // Leaves one entity waiting in the queue, which the next scene's set-up has to discard: it
        // goes with its scene and must not be handed out again.
        Pooler.ReturnObject(first, "Ball");
        var oldHolder = ball.parent;
        Assert.Equal((1, 5), (ball.poolQueue.Count, group.totalWeight));

        game.Engine.Scenes.Load(1);
        game.Frames();
        var second = Pooler.SpawnObject("Ball")!;

        Assert.True(oldHolder.IsMissing());
        Assert.NotSame(first, second);
        Assert.Empty(ball.poolQueue);
        Assert.Equal(("Pooler/BallPool/Ball", "Scene1"), (second.Path, second.Scene!.Name));
        Assert.Empty(game.Errors());
    }
}
