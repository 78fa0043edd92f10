using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class FrameClockTests
{
    [Theory]
    // A display at the game's rate, with or without jitter, gets one game frame per draw.
    [InlineData(new[] { 1 / 60.0, 1 / 60.0, 1 / 60.0, 1 / 60.0 }, new[] { 1, 1, 1, 1 })]
    [InlineData(new[] { 0.0150, 0.0183, 0.0152, 0.0181, 0.0167 }, new[] { 1, 1, 1, 1, 1 })]
    // A slow display catches up, a fast one skips draws; either way sixty game frames a wall second.
    [InlineData(new[] { 1 / 24.0, 1 / 24.0, 1 / 24.0, 1 / 24.0 }, new[] { 3, 2, 3, 2 })]
    [InlineData(new[] { 1 / 144.0, 1 / 144.0, 1 / 144.0, 1 / 144.0 }, new[] { 0, 1, 0, 1 })]
    // A stall runs at most four game frames and drops the rest; a broken clock reading owes nothing.
    [InlineData(new[] { 0.5, 1 / 60.0, 0.1, double.NaN, -1.0 }, new[] { 4, 1, 4, 0, 0 })]
    public void Each_drawn_frame_runs_the_game_frames_its_wall_time_owes_at_most_four(double[] drawn, int[] frames)
    {
        var clock = new FrameClock();

        Assert.Equal(frames, drawn.Select(clock.FramesFor).ToArray());
    }

    [Theory]
    [InlineData(1 / 24.0)]
    [InlineData(1 / 60.0)]
    [InlineData(1 / 144.0)]
    [InlineData(1 / 37.0)]
    public void A_wall_second_of_any_drawing_rate_runs_sixty_game_frames(double drawn)
    {
        var clock = new FrameClock();
        var draws = (int)Math.Round(1 / drawn);

        var total = Enumerable.Range(0, draws * 10).Sum(_ => clock.FramesFor(drawn));

        Assert.InRange(total, 599, 601);
    }
}
