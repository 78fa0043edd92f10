/*
 * Checks how labels floating over runners reach the draw list: where they land on the screen, when
 * they are left out and when they vanish. `Runner` supplies the entities for a scene that
 * `DrawingHost` starts, and the tests then inspect the UI entries and meshes in the engine's draw
 * list. No pixels are compared; the expected position comes from projecting the runner's mesh
 * through the list's own camera.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Engine.Tests.DrawListFixture;

namespace Gobble.Engine.Tests;

public class WorldLabelTests
{
    /// <summary>
    /// The label entity is a child of the runner, two units up, so its place and its lifetime both
    /// hang on the runner's transform.
    /// </summary>
    private static WorldLabel Runner(Scene s, Vector3 at, string text)
    {
        var runner = s.CreateEntity("Runner");
        runner.Transform.Position = at;
        runner.AddComponent<MeshRenderer>();
        var label = s.CreateEntity("Label", runner.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var l = label.AddComponent<WorldLabel>();
        l.text = text;
        return l;
    }

    [Theory]
    [InlineData(-2f)]
    [InlineData(3f)]
    public void A_label_is_drawn_on_a_plate_right_above_its_runner_on_the_screen(float x)
    {
        using var host = DrawingHost(s => Runner(s, new Vector3(x, 0f, 12f), "Tomato"));
        var list = host.Engine.DrawList;
        var (body, _) = list.Camera.Project(Assert.Single(list.Meshes).Center, Screen);

        var text = Assert.Single(list.Ui, u => u.Kind == UiDrawKind.Text);
        Assert.Equal("Tomato", text.Text);
        var plate = Assert.Single(list.Ui, u => u.Kind == UiDrawKind.Pill);
        // List order is paint order, so a plate listed after the text would cover it.
        Assert.True(list.Ui.ToList().IndexOf(plate) < list.Ui.ToList().IndexOf(text), "plate under the text");
        var centre = text.Rect.Center;
        Assert.Equal(body.X, centre.X, 1);
        // Screen Y grows upward here, so a label above the body has the larger value.
        Assert.True(centre.Y > body.Y + 20f, $"label at {centre.Y}, body at {body.Y}");
        // Font size follows screen height: 34 at a height of 1920, 17 at 960.
        Assert.Equal(34f * Screen.Y / 1920f, text.FontSize, 3);
    }

    [Theory]
    [InlineData(-5f, "behind the camera")]
    [InlineData(200f, "too far")]
    public void A_label_behind_the_camera_or_far_away_is_not_drawn(float z, string why)
    {
        using var host = DrawingHost(s => Runner(s, new Vector3(0f, 0f, z), "Mango"));
        Assert.True(host.Engine.DrawList.Ui.All(u => u.Kind != UiDrawKind.Text), why);
    }

    [Fact]
    public void A_label_goes_with_its_runner_when_the_runner_is_destroyed()
    {
        WorldLabel label = null!;
        using var host = DrawingHost(s => label = Runner(s, new Vector3(0f, 0f, 10f), "Grape"));
        Assert.Contains(host.Engine.DrawList.Ui, u => u.Text == "Grape");
        // Only the parent is destroyed, and the next frame has to rebuild the list without the
        // label.
        label.Entity.Transform.Parent!.Entity.Destroy();
        host.RunFrame(TestHost.Dt);
        Assert.DoesNotContain(host.Engine.DrawList.Ui, u => u.Text == "Grape");
    }
}
