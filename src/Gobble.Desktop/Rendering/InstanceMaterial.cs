using System.Numerics;
using RayColor = Raylib_cs.Color;

namespace Gobble.Desktop;

/// <summary>
/// Writes an instance's colour, glow and gloss into the bottom row of its instance matrix, where a placement
/// always has 0 0 0 1: red, green and blue bytes as one whole number, then alpha with glow and gloss in
/// hundredths as another. Whole numbers below 2²⁴ are exact in a float, so the shader reads them back unchanged.
/// </summary>
internal static class InstanceMaterial
{
    public const float MaxEmissive = 1.27f;
    public const float MaxGloss = 5.11f;

    /// <summary>The instance matrix as the shader reads it: <paramref name="placement"/> transposed, the material in its bottom row.</summary>
    public static Matrix4x4 Pack(in Matrix4x4 placement, RayColor color, float emissive, float gloss)
    {
        var m = Matrix4x4.Transpose(placement);
        m.M41 = color.R | color.G << 8 | color.B << 16;
        m.M42 = color.A | Hundredths(emissive, MaxEmissive) << 8 | Hundredths(gloss, MaxGloss) << 15;
        m.M43 = 0f;
        m.M44 = 1f;
        return m;
    }

    private static int Hundredths(float value, float max) => (int)MathF.Round(Math.Clamp(value, 0f, max) * 100f);
}
