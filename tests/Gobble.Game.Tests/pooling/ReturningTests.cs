/*
 * Covers returns that come due later: those a pool with autoReturn starts at a spawn, and those
 * asked for with DelayedReturnObject. Both end with the entity inactive and back in its pool's
 * queue. The tests move time on with game.Frames and game.Seconds, so they can stop one frame
 * short of the due moment.
 */
using Gobble.Engine;
using static Gobble.Game.Tests.PoolingStage;

namespace Gobble.Game.Tests;

public sealed class ReturningTests
{
    [Fact]
    public void An_automatic_return_comes_after_its_delay_of_game_time()
    {
        var ball = Pool("Ball", autoReturn: true, delay: 1f);
        using var game = new TestHost(PoolerScene([ball]));
        var entity = Pooler.SpawnObject("Ball")!;

        // The second's last frame returns it.
        game.Frames(TestHost.FramesIn(1) - 1);
        Assert.True(entity.ActiveSelf);
        game.Frames();

        Assert.False(entity.ActiveSelf);
        Assert.Equal([entity], ball.poolQueue);
    }

    [Fact]
    public void A_delayed_return_waits_in_scaled_time()
    {
        var ball = Pool("Ball");
        using var game = new TestHost(PoolerScene([ball]));
        var entity = Pooler.SpawnObject("Ball")!;
        game.Engine.Time.TimeScale = 0.5f;

        // Half a second of game time at half speed: a second of frames.
        Pooler.DelayedReturnObject(entity, "Ball", 0.5f);
        game.Frames(TestHost.FramesIn(1) - 1);
        Assert.True(entity.ActiveSelf);
        game.Frames();

        Assert.False(entity.ActiveSelf);
    }

    [Fact]
    public void A_delayed_return_to_a_missing_tag_is_logged_at_the_call_and_again_when_it_is_due()
    {
        var ball = Pool("Ball");
        using var game = new TestHost(PoolerScene([ball]));
        var entity = Pooler.SpawnObject("Ball")!;

        Pooler.DelayedReturnObject(entity, "nope", 0.5f);
        // The unknown tag is reported at once, yet the return stays pending and fails a second
        // time when due.
        Assert.Single(game.Errors());
        game.Seconds(0.5);

        Assert.Equal(2, game.Errors().Count(e => e == "Threse is no pool with pooltag == nope"));
        Assert.True(entity.ActiveSelf);
    }

    [Fact]
    public void A_delayed_return_skips_an_entity_destroyed_meanwhile()
    {
        var ball = Pool("Ball");
        using var game = new TestHost(PoolerScene([ball]));
        var entity = Pooler.SpawnObject("Ball")!;

        Pooler.DelayedReturnObject(entity, "Ball", 0.5f);
        entity.Destroy();
        game.Seconds(1);

        // The pending return finds its entity gone, and neither queues it nor logs.
        Assert.Empty(ball.poolQueue);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void A_pending_automatic_return_catches_the_entity_in_its_next_use()
    {
        var ball = Pool("Ball", autoReturn: true, delay: 1f);
        using var game = new TestHost(PoolerScene([ball]));
        var entity = Pooler.SpawnObject("Ball")!;
        game.Seconds(0.4);
        // The timer from the first spawn is due at 1.0, and this return at 0.4 does not cancel it.
        // Spawned again at 0.6, the entity is taken back at 1.0, only 0.4 into its second use.
        Pooler.ReturnObject(entity, "Ball");
        game.Seconds(0.2);
        Assert.Same(entity, Pooler.SpawnObject("Ball"));

        game.Seconds(0.4);
        Assert.False(entity.ActiveSelf);
        Assert.Equal([entity], ball.poolQueue);

        // Reaches 1.6, when the second spawn's own timer is due; the entity is already in the
        // queue and must not be added twice.
        game.Seconds(0.6);
        Assert.Equal([entity], ball.poolQueue);
        Assert.Empty(game.Errors());
    }
}
