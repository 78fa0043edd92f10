/*
 * Pins GhostGap.Format: 12 tenths read +1.2 s, zero has no sign, and a negative gap takes U+2212,
 * not a hyphen.
 */
namespace Gobble.Game.Tests;

public class GhostGapTests
{
    [Theory]
    [InlineData(12, "+1.2 s")]
    [InlineData(-8, "\u22120.8 s")]
    [InlineData(0, "0.0 s")]
    [InlineData(-999, "\u221299.9 s")]
    [InlineData(5, "+0.5 s")]
    public void The_gap_reads_in_tenths_of_a_second_with_its_sign(int tenths, string text) => Assert.Equal(text, GhostGap.Format(tenths));
}
