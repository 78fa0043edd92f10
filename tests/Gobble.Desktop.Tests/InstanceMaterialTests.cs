/*
 * Checks how InstanceMaterial.Pack hides a colour, glow and gloss in the last column of a
 * placement matrix. The tests undo the packing with the shifts and masks the shader uses, and
 * confirm that the placement itself is unchanged. M14 carries red, green and blue; M24 carries
 * alpha, glow and gloss.
 */
using System.Numerics;
using RayColor = Raylib_cs.Color;

namespace Gobble.Desktop.Tests;

public class InstanceMaterialTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 0f, 0f)]
    [InlineData(255, 255, 255, 255, 1.27f, 5.11f)]
    [InlineData(255, 74, 28, 255, 0.85f, 0.6f)]
    [InlineData(143, 227, 255, 119, 0.1f, 0.95f)]
    [InlineData(1, 2, 3, 4, 0.01f, 0.99f)]
    public void The_shader_reads_back_the_colour_glow_and_gloss_exactly(int r, int g, int b, int a, float emissive, float gloss)
    {
        var m = InstanceMaterial.Pack(Matrix4x4.Identity, new RayColor(r, g, b, a), emissive, gloss);

        // The shader's reading: each float taken as a whole number, then split into its bit fields.
        var rgb = (uint)m.M14;
        // Alpha takes 8 bits, glow in hundredths 7 and gloss in hundredths 9: 24 bits, which a
        // float holds exactly. Alpha 255, glow 0.85 and gloss 0.6 give 255 + 85 * 256 + 60 * 32768
        // = 1988095.
        var rest = (uint)m.M24;
        Assert.Equal(m.M14, rgb);
        Assert.Equal(m.M24, rest);
        Assert.Equal((r, g, b, a), ((int)(rgb & 255), (int)(rgb >> 8 & 255), (int)(rgb >> 16), (int)(rest & 255)));
        Assert.Equal(emissive, (rest >> 8 & 127) / 100f, 1e-6f);
        Assert.Equal(gloss, (rest >> 15) / 100f, 1e-6f);
    }

    [Theory]
    [InlineData(-1f, 9f, 0f, 5.11f)]
    [InlineData(3f, -2f, 1.27f, 0f)]
    public void Glow_and_gloss_out_of_range_are_held_at_the_ends_instead_of_spilling_into_other_fields(float emissive, float gloss, float readEmissive, float readGloss)
    {
        // Unclamped, a glow of 3 would be 300, too big for 7 bits, and would run into the gloss.
        var m = InstanceMaterial.Pack(Matrix4x4.Identity, new RayColor(10, 20, 30, 200), emissive, gloss);
        var rest = (uint)m.M24;
        Assert.Equal(200u, rest & 255);
        Assert.Equal(readEmissive, (rest >> 8 & 127) / 100f, 1e-6f);
        Assert.Equal(readGloss, (rest >> 15) / 100f, 1e-6f);
    }

    [Fact]
    public void The_placement_keeps_its_axes_and_translation()
    {
        var placement = Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, -6f, 7f);
        var m = InstanceMaterial.Pack(placement, new RayColor(9, 9, 9, 9), 0.5f, 0.5f);
        var p = placement;
        Assert.Equal((p.M11, p.M12, p.M13), (m.M11, m.M12, m.M13));
        Assert.Equal((p.M21, p.M22, p.M23), (m.M21, m.M22, m.M23));
        Assert.Equal((p.M31, p.M32, p.M33), (m.M31, m.M32, m.M33));
        Assert.Equal((5f, -6f, 7f, 1f), (m.M41, m.M42, m.M43, m.M44));
        Assert.Equal(0f, m.M34);
    }
}
