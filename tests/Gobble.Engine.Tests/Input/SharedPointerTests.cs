/*
 * Checks how SharedPointer spreads one pointer reading per drawn frame over however many game
 * frames that draw contains. Share replays a list of draws, calling Sample once for each and then
 * Next once per game frame, and returns one string per draw. The tests compare those strings for
 * drags, presses, releases and taps that fall between two readings.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class SharedPointerTests
{
    private sealed record Draw(bool Down, float X, int Frames, int Presses = 0);

    /// <summary>Each drawn frame's game frames as "down@x" or "up@x".</summary>
    private static List<string> Share(params Draw[] draws)
    {
        var pointer = new SharedPointer();
        var seen = new List<string>();
        foreach (var draw in draws)
        {
            pointer.Sample(draw.Down, new Vector2(draw.X, 0f), draw.Presses);
            var frames = new List<string>();
            for (var i = 0; i < draw.Frames; i++)
            {
                // The argument is the number of game frames left in this draw, including this one,
                // so it counts down to 1.
                var (down, at) = pointer.Next(draw.Frames - i);
                frames.Add($"{(down ? "down" : "up")}@{at.X}");
            }
            seen.Add(string.Join(" ", frames));
        }
        return seen;
    }

    [Fact]
    public void A_drag_is_split_evenly_between_the_game_frames_of_a_draw_and_waits_through_a_draw_without_any()
    {
        // Each frame covers the remaining distance divided by the frames left: from 0 to 30 that
        // is 30/3, 20/2, 10/1. The draw without game frames gives an empty string, and its
        // movement is caught up from 30 to 50 in two steps of 10.
        Assert.Equal(
            ["down@0", "down@10 down@20 down@30", "", "down@40 down@50"],
            Share(new(true, 0f, 1), new(true, 30f, 3), new(true, 40f, 0), new(true, 50f, 2)));
    }

    [Fact]
    public void A_press_lands_in_the_first_game_frame_and_a_release_in_the_last()
    {
        // A press jumps straight to 30 instead of gliding there from 0, while the release still
        // splits its way, 40 and then 50.
        Assert.Equal(
            ["up@0", "down@30 down@30 down@30", "down@40 up@50"],
            Share(new(false, 0f, 1), new(true, 30f, 3), new(false, 50f, 2)));
    }

    [Theory]
    // Pressed and released before the read: down for one game frame, in this draw or the next.
    [InlineData(3, "down@5 down@5 up@5|up@5")]
    [InlineData(1, "down@5|up@5")]
    public void A_tap_between_two_reads_shows_as_a_press_and_a_release(int frames, string expected)
    {
        // The bar separates the two draws. With three game frames the release takes the last one;
        // with a single frame it has to wait for the next draw.
        Assert.Equal(expected.Split('|'), Share(new(false, 5f, frames, Presses: 1), new(false, 5f, 1)));
    }

    [Fact]
    public void A_release_and_new_press_between_two_reads_show_as_up_then_down()
    {
        // The pointer reads as down both times, so only the counted press reveals the gap. One
        // game frame per draw pushes the new down into the following draw.
        Assert.Equal(
            ["down@0", "up@8", "down@8", "down@8"],
            Share(new(true, 0f, 1), new(true, 8f, 1, Presses: 1), new(true, 8f, 1), new(true, 8f, 1)));
    }

    [Fact]
    public void Without_counted_presses_the_pointer_state_alone_is_followed()
    {
        Assert.Equal(
            ["up@0", "down@4", "down@6", "up@9"],
            Share(new(false, 0f, 1), new(true, 4f, 1), new(true, 6f, 1), new(false, 9f, 1)));
    }
}
