namespace Gobble.Engine;

/// <summary>
/// How a colour looks without one kind of cone, and how far apart two colours stand in brightness: the checks
/// that keep danger readable for colour-blind players. Simulation by Machado, Oliveira and Fernandes (2009) at
/// full severity, applied to linear RGB; contrast as WCAG 2 defines it (1:1 to 21:1, 3:1 the least for large
/// shapes and UI parts to tell apart).
/// </summary>
public static class ColourVision
{
    public const double LeastContrast = 3.0;

    // Rows give linear R, G and B of the simulated colour from the original's; each row sums to 1, so greys stay grey.
    private static readonly double[] Protan = [0.152286, 1.052583, -0.204868, 0.114503, 0.786281, 0.099216, -0.003882, -0.048116, 1.051998];
    private static readonly double[] Deutan = [0.367322, 0.860646, -0.227968, 0.280085, 0.672501, 0.047413, -0.011820, 0.042940, 0.968881];
    private static readonly double[] Tritan = [1.255528, -0.076749, -0.178779, -0.078411, 0.930809, 0.147602, 0.004733, 0.691367, 0.303900];

    /// <summary>The colour as someone with <paramref name="vision"/> sees it (alpha kept).</summary>
    public static Color Simulate(Color colour, VisionDeficiency vision)
    {
        var m = vision switch
        {
            VisionDeficiency.Protanopia => Protan,
            VisionDeficiency.Deuteranopia => Deutan,
            VisionDeficiency.Tritanopia => Tritan,
            _ => null,
        };
        if (m is null) return colour;
        var (r, g, b) = (ToLinear(colour.R), ToLinear(colour.G), ToLinear(colour.B));
        return new Color(
            ToSrgb(m[0] * r + m[1] * g + m[2] * b),
            ToSrgb(m[3] * r + m[4] * g + m[5] * b),
            ToSrgb(m[6] * r + m[7] * g + m[8] * b),
            colour.A);
    }

    /// <summary>WCAG relative luminance: 0 for black, 1 for white.</summary>
    public static double RelativeLuminance(Color colour) =>
        0.2126 * ToLinear(colour.R) + 0.7152 * ToLinear(colour.G) + 0.0722 * ToLinear(colour.B);

    /// <summary>WCAG contrast ratio of two relative luminances, the lighter over the darker, each plus 0.05.</summary>
    public static double ContrastRatio(double luminanceA, double luminanceB) =>
        (Math.Max(luminanceA, luminanceB) + 0.05) / (Math.Min(luminanceA, luminanceB) + 0.05);

    public static double ContrastRatio(Color a, Color b) => ContrastRatio(RelativeLuminance(a), RelativeLuminance(b));

    private static double ToLinear(float srgb)
    {
        double c = Math.Clamp(srgb, 0f, 1f);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static float ToSrgb(double linear)
    {
        var c = Math.Clamp(linear, 0.0, 1.0);
        return (float)(c <= 0.0031308 ? c * 12.92 : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055);
    }
}
