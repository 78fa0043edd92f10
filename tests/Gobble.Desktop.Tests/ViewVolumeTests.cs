using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

public class ViewVolumeTests
{
    // A camera at the origin looking along +z, 60 degrees high, on a square screen.
    private static readonly ViewVolume Volume = new(new CameraView(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.3f, 100f, Color.White), 1f);

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]    // behind
    [InlineData(0f, 0f, -0.5f, 2f, true)]    // behind the eye but reaching past the near plane
    [InlineData(0f, 0f, 150f, 1f, false)]    // beyond the far clip
    [InlineData(20f, 0f, 10f, 1f, false)]    // far off to the right
    [InlineData(6.2f, 0f, 10f, 1f, true)]    // just outside the right edge, but its sphere reaches in
    [InlineData(0f, -20f, 10f, 1f, false)]   // far below
    [InlineData(0f, -20f, 10f, 40f, true)]   // below, but large enough to show
    public void A_mesh_is_thrown_out_only_when_its_bounding_sphere_misses_the_view(float x, float y, float z, float size, bool seen)
    {
        var world = Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(seen, Volume.MaySee(world, new Vector3(size)));
    }

    [Fact]
    public void The_meshs_scale_counts_toward_its_reach()
    {
        var small = Matrix4x4.CreateTranslation(0f, -20f, 10f);
        var scaled = Matrix4x4.CreateScale(40f) * small;
        Assert.False(Volume.MaySee(small, Vector3.One));
        Assert.True(Volume.MaySee(scaled, Vector3.One));
    }

    [Theory]
    [InlineData(1f, 10f, 1f, 0.0866f)]    // tan 30° = 0.577: a 1 m ball 10 m ahead spans 1 / (2 × 10 × 0.577) of the height
    [InlineData(1f, 20f, 1f, 0.0433f)]    // twice as far, half as tall
    [InlineData(2f, 10f, 1f, 0.1732f)]    // its widest side counts
    [InlineData(1f, 10f, 3f, 0.2598f)]    // and its scale
    [InlineData(1f, 0.5f, 1f, 1f)]        // reaching the eye: the whole screen
    [InlineData(1f, -10f, 1f, 1f)]        // behind the eye: never made coarse
    public void A_meshs_share_of_the_screen_height_shrinks_with_distance(float widest, float z, float scale, float fraction)
    {
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0.3f, 0.2f, z);
        Assert.Equal(fraction, Volume.HeightFraction(world, new Vector3(0.5f, widest, 0.2f)), 1e-3f);
    }
}
