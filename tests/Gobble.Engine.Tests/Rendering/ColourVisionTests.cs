/*
 * Checks the contrast and colour blindness calculations against known ratios and against
 * properties a simulation must have: greys stay grey, alpha passes through, and reds and greens
 * lose what the missing cones would have shown. The methods under test are pure calls on colours,
 * so no engine host is needed.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class ColourVisionTests
{
    /// <summary>
    /// The ratio is (lighter + 0.05) / (darker + 0.05) on relative luminance. White on black gives
    /// 1.05 / 0.05 = 21, and blue, at 0.0722, gives 0.1222 / 0.05 = 2.44 against black.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#FF0000", "#FFFFFF", 4.0)]
    [InlineData("#0000FF", "#000000", 2.44)]
    [InlineData("#E9D8B4", "#E9D8B4", 1.0)]
    public void Contrast_is_wcags_ratio_in_either_order(string a, string b, double ratio)
    {
        Assert.Equal(ratio, ColourVision.ContrastRatio(Color.FromHex(a), Color.FromHex(b)), 2);
        Assert.Equal(ratio, ColourVision.ContrastRatio(Color.FromHex(b), Color.FromHex(a)), 2);
    }

    [Theory]
    [InlineData(VisionDeficiency.Protanopia)]
    [InlineData(VisionDeficiency.Deuteranopia)]
    [InlineData(VisionDeficiency.Tritanopia)]
    public void Greys_look_the_same_to_every_eye_and_alpha_is_kept(VisionDeficiency vision)
    {
        foreach (var grey in new[] { 0f, 0.2f, 0.5f, 0.93f, 1f })
        {
            // Alpha differs from all the greys, so a channel mixed into it would show. It must
            // come back exactly, while the colours may differ by rounding.
            var seen = ColourVision.Simulate(new Color(grey, grey, grey, 0.4f), vision);
            Assert.Equal(grey, seen.R, 2);
            Assert.Equal(grey, seen.G, 2);
            Assert.Equal(grey, seen.B, 2);
            Assert.Equal(0.4f, seen.A);
        }
    }

    [Fact]
    public void A_red_and_a_green_of_one_brightness_look_alike_without_green_cones()
    {
        var (red, green) = (Color.FromHex("#D0502A"), Color.FromHex("#6E8A2A"));
        // Sums the channel differences. The two colours are 98 steps apart in red, 58 in green and
        // equal in blue.
        static float Gap(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

        Assert.True(Gap(ColourVision.Simulate(red, VisionDeficiency.Deuteranopia), ColourVision.Simulate(green, VisionDeficiency.Deuteranopia)) < Gap(red, green) / 4f);
    }

    [Fact]
    public void Red_looks_darker_without_red_cones()
    {
        var red = Color.FromHex("#E02020");
        Assert.True(ColourVision.RelativeLuminance(ColourVision.Simulate(red, VisionDeficiency.Protanopia)) < ColourVision.RelativeLuminance(red) * 0.7);
    }
}
