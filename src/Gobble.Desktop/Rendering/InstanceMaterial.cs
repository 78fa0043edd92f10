using System.Numerics;
using RayColor = Raylib_cs.Color;

namespace Gobble.Desktop;

/// <summary>
/// Writes an instance's colour, glow and gloss into the last column of its placement (the shader's bottom row),
/// which for a placement is always 0 0 0 1: red, green and blue bytes as one whole number, then alpha with glow
/// and gloss in hundredths as another. Whole numbers below 2²⁴ are exact in a float, so the shader reads them
/// back unchanged. The matrix goes to the GPU as it lies in memory, which GL reads as the shader's columns.
/// </summary>
internal static class InstanceMaterial
{
    public const float MaxEmissive = 1.27f;
    public const float MaxGloss = 5.11f;

    /// <summary><paramref name="placement"/> with the material in its last column.</summary>
    public static Matrix4x4 Pack(in Matrix4x4 placement, RayColor color, float emissive, float gloss)
    {
        var m = placement;
        m.M14 = color.R | color.G << 8 | color.B << 16;
        m.M24 = color.A | Hundredths(emissive, MaxEmissive) << 8 | Hundredths(gloss, MaxGloss) << 15;
        m.M34 = 0f;
        m.M44 = 1f;
        return m;
    }

    private static int Hundredths(float value, float max) => (int)MathF.Round(Math.Clamp(value, 0f, max) * 100f);
}
