/*
 * Turns the engine's float colours into raylib's byte colours, clamping each channel to 0–1 before
 * scaling it to 255.
 */
using EngineColor = Gobble.Engine.Color;
using RayColor = Raylib_cs.Color;

namespace Gobble.Desktop;

internal static class ColorConvert
{
    public static RayColor ToRay(this EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// The factor applies before clamping, so alpha cannot pass 255.
    /// </summary>
    public static RayColor ToRay(this EngineColor c, float alpha) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alpha));

    private static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
