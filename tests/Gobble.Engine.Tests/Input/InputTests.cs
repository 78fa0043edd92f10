/*
 * Drives Input without a host, in the order a game frame would: a PointerTouchFeed turns raw
 * pointer and key state into a snapshot, Submit hands it over, and Advance moves Input to the next
 * frame. Only after Advance do the queries for phases, edges and held state describe that frame.
 * The tests turn the answers into strings or direct assertions.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class InputTests
{
    [Fact]
    public void Pointer_feed_gives_touch_phases_and_button_edges_and_unsubmitted_frames_continue_at_rest()
    {
        var input = new Gobble.Engine.Input();
        var feed = new PointerTouchFeed();
        var seen = new List<string>();
        // A null down skips Submit and only advances, which imitates a game frame that had no
        // fresh input.
        void Frame(bool? down, Vector2 at = default)
        {
            if (down is { } d) input.Submit(feed.Next(d, at));
            input.Advance();
            var touch = input.TouchCount > 0 ? $"{input.GetTouch(0).Phase} {input.GetTouch(0).DeltaPosition}" : "none";
            seen.Add($"{touch} down={input.GetPointerButtonDown(0)} held={input.GetPointerButton(0)} up={input.GetPointerButtonUp(0)}");
        }

        Frame(true, new(10, 10));
        // The delta is measured from the previous frame's position: (13, 14) less (10, 10) gives
        // <3, 4>.
        Frame(true, new(13, 14));
        // Without a new snapshot the touch stays held but its delta falls to zero; repeating <3,
        // 4> would move things twice.
        Frame(null);
        Frame(true, new(13, 14));
        Frame(false, new(13, 14));
        // The ended touch must vanish here: its Ended phase and button-up edge last one frame,
        // even when nothing new is submitted.
        Frame(null);

        Assert.Equal(
        [
            "Began <0, 0> down=True held=True up=False",
            "Moved <3, 4> down=False held=True up=False",
            "Stationary <0, 0> down=False held=True up=False",
            "Stationary <0, 0> down=False held=True up=False",
            "Ended <0, 0> down=False held=False up=True",
            "none down=False held=False up=False",
        ], seen);
    }

    [Fact]
    public void Keys_go_down_once_and_stay_held()
    {
        var input = new Gobble.Engine.Input();
        var feed = new PointerTouchFeed();
        feed.KeysHeld.Add(Key.D);
        input.Submit(feed.Next(false, default));
        input.Advance();
        Assert.True(input.GetKeyDown(Key.D));
        // KeysHeld is not emptied by Next, so this snapshot still contains D, and only the down
        // edge is gone.
        input.Submit(feed.Next(false, default));
        input.Advance();
        Assert.False(input.GetKeyDown(Key.D));
        Assert.True(input.GetKey(Key.D));
    }

    [Fact]
    public void A_key_pressed_and_released_before_the_frame_is_down_and_held_for_that_frame_only()
    {
        var input = new Gobble.Engine.Input();
        var feed = new PointerTouchFeed();
        var seen = new List<string>();
        void Frame()
        {
            input.Submit(feed.Next(false, default));
            input.Advance();
            seen.Add($"down={input.GetKeyDown(Key.D)} held={input.GetKey(Key.D)}");
        }

        feed.KeysPressed.Add(Key.D);
        Frame();
        // Nothing clears KeysPressed by hand: the press was used up by the previous snapshot, so D
        // is neither down nor held.
        Frame();
        feed.KeysHeld.Add(Key.D);
        // Held and pressed together, as when a key goes down and stays down, must still read as
        // one press.
        feed.KeysPressed.Add(Key.D);
        Frame();

        Assert.Equal(["down=True held=True", "down=False held=False", "down=True held=True"], seen);
    }
}
