/*
 * Checks which style WorldRenderer picks from an entity's tag and layer, set on the drawn entity
 * itself or on its parent.
 */
using Gobble.Desktop.Rendering;
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

public class SurfaceStyleTests
{
    [Theory]
    [InlineData("Ground", 9, false, "Track")]
    [InlineData("Glass", 9, false, "Glass")]
    [InlineData("Untagged", 9, true, "Glass")]
    [InlineData("Lose", 0, false, "Danger")]
    [InlineData("Lose", 9, true, "Danger")]
    [InlineData("Ground", 0, false, "Plain")]
    [InlineData("Untagged", 0, true, "Plain")]
    public void Surfaces_look_like_what_they_do_to_a_runner(string tag, int layer, bool drawnByChild, string style)
    {
        var surface = new Entity("Surface") { Tag = tag, Layer = layer };
        var drawn = surface;
        if (drawnByChild)
        {
            // The child keeps its default tag and layer, so the expected style can only come from
            // the parent.
            drawn = new Entity("Visual");
            drawn.Transform.SetParent(surface.Transform);
        }

        Assert.Equal(style, WorldRenderer.StyleOf(drawn).ToString());
    }
}
