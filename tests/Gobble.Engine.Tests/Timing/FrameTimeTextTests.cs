/*
 * Pins the accepted spellings of a frame time and its range of 0.001 to 1 second, both ends
 * included; null stands for refused text, such as 1/1001 just under the range, a leading space or
 * an exponent.
 */
namespace Gobble.Engine.Tests;

public class FrameTimeTextTests
{
    [Theory]
    [InlineData("1/24", 1f / 24f)]
    [InlineData("0.0416", 0.0416f)]
    [InlineData(".5", 0.5f)]
    [InlineData("1", 1f)]
    [InlineData("1/1000", 0.001f)]
    [InlineData("0", null)]
    [InlineData("1/0", null)]
    [InlineData("0/24", null)]
    [InlineData("1/1001", null)]
    [InlineData("2", null)]
    [InlineData("-0.5", null)]
    [InlineData(" 1/24", null)]
    [InlineData("1e-2", null)]
    [InlineData("NaN", null)]
    [InlineData("", null)]
    public void A_frame_time_is_a_decimal_or_a_fraction_of_seconds_from_a_thousandth_to_one(string text, float? seconds) =>
        Assert.Equal(seconds, FrameTimeText.Parse(text));
}
