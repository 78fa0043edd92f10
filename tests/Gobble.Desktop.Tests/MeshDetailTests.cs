namespace Gobble.Desktop.Tests;

public class MeshDetailTests
{
    /// <summary>Every coarser mesh at the largest size it is chosen for, with the sides its outline has there.</summary>
    public static TheoryData<string, float, int> Coarser()
    {
        var rows = new TheoryData<string, float, int>();
        // A sphere's outline crosses both its rings (two per half turn) and its sides; a capsule's ends have four rings a turn.
        foreach (var (pixels, rings, sides) in MeshLibrary.SphereDetail) rows.Add("sphere", pixels, Math.Min(sides, 2 * rings));
        foreach (var (pixels, sides, rings) in MeshLibrary.CapsuleDetail) rows.Add("capsule", pixels, Math.Min(sides, 4 * rings));
        foreach (var (pixels, segments) in MeshLibrary.RingDetail) rows.Add("ring", pixels, segments);
        foreach (var (pixels, sides) in MeshLibrary.TubeDetail) rows.Add("ring's tube", pixels, sides);
        foreach (var (pixels, sides) in MeshLibrary.CylinderDetail) rows.Add("cylinder", pixels, sides);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Coarser))]
    public void A_coarser_mesh_keeps_its_outline_within_a_pixel_of_round_wherever_it_is_chosen(string shape, float pixels, int sides)
    {
        // The last detail of each shape has no upper size: the full mesh.
        if (pixels == float.MaxValue) return;
        Assert.True(MeshLibrary.OutlineError(pixels, sides) < 1f, $"{shape} up to {pixels} px with {sides} sides strays {MeshLibrary.OutlineError(pixels, sides):F2} px");
    }

    [Fact]
    public void Each_shape_is_chosen_at_every_size_on_screen()
    {
        Assert.Equal(float.MaxValue, MeshLibrary.CapsuleDetail[^1].Pixels);
        Assert.Equal(float.MaxValue, MeshLibrary.RingDetail[^1].Pixels);
        Assert.Equal(float.MaxValue, MeshLibrary.TubeDetail[^1].Pixels);
        Assert.Equal(float.MaxValue, MeshLibrary.CylinderDetail[^1].Pixels);
    }
}
