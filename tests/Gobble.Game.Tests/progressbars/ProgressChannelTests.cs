/*
 * Checks that a ProgressChannel<int> calls its handlers in the order they were added, works from
 * the set present when Invoke begins, removes the newest of equal handlers, and discards handlers
 * whose owner has been destroyed.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class ProgressChannelTests
{
    [Fact]
    public void Invoking_calls_the_handlers_present_at_the_start_in_order()
    {
        var channel = new ProgressChannel<int>();
        var calls = new List<string>();
        channel.Invoke(1);
        Action<int> late = v => calls.Add($"late {v}");
        channel.Add(v => calls.Add($"a {v}"));
        // Adding late while the channel is invoking must not extend the running pass, so late
        // never sees 2, yet the count ends at 2 + 1 = 3.
        channel.Add(v => { calls.Add($"b {v}"); channel.Add(late); });

        channel.Invoke(2);

        Assert.Equal(["a 2", "b 2"], calls);
        Assert.Equal(3, channel.Count);
    }

    [Fact]
    public void Removing_takes_out_the_most_recent_equal_handler()
    {
        var channel = new ProgressChannel<int>();
        var calls = new List<int>();
        Action<int> twice = calls.Add;
        channel.Add(twice);
        channel.Add(v => calls.Add(-v));
        channel.Add(twice);

        channel.Remove(twice);
        channel.Invoke(5);

        // The older copy of twice stays in front of the negating handler; had Remove taken that
        // one, the result would be -5, 5.
        Assert.Equal([5, -5], calls);
    }

    [Fact]
    public void Handlers_of_a_destroyed_owner_are_dropped_unheard()
    {
        using var game = new TestHost(_ => { });
        var gone = game.Scene.CreateEntity("Gone").AddComponent<FinishProbe>();
        var kept = game.Scene.CreateEntity("Kept").AddComponent<FinishProbe>();
        var channel = new ProgressChannel<int>();
        var calls = 0;
        channel.Add(gone.HitWith);
        // The lambda's delegate target is not gone, so its owner is passed explicitly.
        channel.Add(_ => calls++, gone);
        channel.Add(kept.HitWith);
        gone.Entity.Destroy();
        game.Frames();

        channel.Invoke(1);

        Assert.Equal((0, 0, 1), (gone.Calls, calls, kept.Calls));
        Assert.Equal(1, channel.Count);
    }
}
