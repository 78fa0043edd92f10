using Raylib_cs;

namespace Gobble.Desktop.Tests;

public class UiClipTests
{
    [Theory]
    [InlineData(10f, 20f, 100f, 30f, 0f, 0f, 60.4f, 100f, 10f, 20f, 51f, 30f)]    // a bar fill cut at 60.4: the scissor keeps whole pixels up to 61
    [InlineData(10f, 20f, 100f, 30f, 0f, 0f, 500f, 500f, 10f, 20f, 100f, 30f)]    // a clip around it all keeps it whole
    [InlineData(10f, 20f, 100f, 30f, 12.7f, 25.2f, 3.1f, 2.2f, 12f, 25f, 4f, 3f)] // a clip inside it: its floor and ceiling box
    [InlineData(10f, 20f, 100f, 30f, 200f, 0f, 50f, 50f, 200f, 20f, 0f, 30f)]     // side by side: nothing is left across
    public void A_clipped_rectangle_is_cut_to_the_box_a_scissor_would_keep(float x, float y, float w, float h, float cx, float cy, float cw, float ch, float ex, float ey, float ew, float eh)
    {
        var cut = UiRenderer.Intersect(new Rectangle(x, y, w, h), UiRenderer.ScissorBox(new Rectangle(cx, cy, cw, ch)));
        Assert.Equal((ex, ey, ew, eh), (cut.X, cut.Y, cut.Width, cut.Height));
    }
}
