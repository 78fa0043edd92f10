/*
 * Checks what a frame puts into the draw list: meshes, shadow spots, UI items and the camera. Most
 * tests start from DrawingHost, which places a camera at the origin, submits a 540 by 960 screen
 * and has already run one frame. They then read the list, or change the scene and bring the list
 * up to date, either with another frame or with RefreshDrawList, which rebuilds it without
 * advancing the game. Meshes are told apart by their centre coordinates, so each test gives its
 * boxes distinct positions.
 */
using System.Numerics;
using Gobble.Engine;
using static Gobble.Engine.Tests.DrawListFixture;

namespace Gobble.Engine.Tests;

public class DrawListTests
{
    /// <summary>
    /// Makes a visible box with no collider. The mesh is centred on the entity, which lets tests
    /// find it in the list by position.
    /// </summary>
    private static Entity Box(Scene s, string name, Vector3 at)
    {
        var e = s.CreateEntity(name);
        e.Transform.Position = at;
        e.AddComponent<MeshRenderer>();
        return e;
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(-3f, false)]
    public void A_box_to_the_cameras_right_lands_on_the_right_half_of_the_screen(float x, bool right)
    {
        using var host = DrawingHost(s => Box(s, "Box", new Vector3(x, 0f, 10f)));
        var list = host.Engine.DrawList;

        Assert.True(list.HasCamera);
        var box = Assert.Single(list.Meshes);
        var (pixel, depth) = list.Camera.Project(box.Center, Screen);
        // Depth is measured along the view direction, so it is 10 for both boxes although their
        // straight distance is about 10.4.
        Assert.Equal(10f, depth, 3);
        Assert.Equal(right, pixel.X > Screen.X / 2f);
        Assert.Equal(Screen.Y / 2f, pixel.Y, 2);
    }

    [Fact]
    public void What_is_destroyed_disabled_or_inactive_leaves_the_list_and_what_comes_back_is_listed_once()
    {
        Entity gone = null!, hidden = null!, off = null!;
        using var host = DrawingHost(s =>
        {
            Box(s, "Stays", new Vector3(0f, 0f, 5f));
            gone = Box(s, "Gone", new Vector3(1f, 0f, 5f));
            hidden = Box(s, "Hidden", new Vector3(2f, 0f, 5f));
            off = Box(s, "Off", new Vector3(3f, 0f, 5f));
        });
        Assert.Equal(4, host.Engine.DrawList.Meshes.Count);

        // Waiting for destruction is enough to vanish from this very frame's picture.
        gone.Destroy();
        hidden.SetActive(false);
        off.GetComponent<MeshRenderer>()!.Enabled = false;
        // RefreshDrawList runs no frame, so all three must be filtered out while the list is
        // built. The frame after it must agree.
        Assert.Single(host.Engine.RefreshDrawList().Meshes);
        host.RunFrame(TestHost.Dt);
        Assert.Single(host.Engine.DrawList.Meshes);

        // Switching the renderer on, off and on again within one frame must not register it twice.
        // The x values checked below would then hold 3 more than once, and 1 stays absent because
        // that box was destroyed.
        hidden.SetActive(true);
        off.GetComponent<MeshRenderer>()!.Enabled = true;
        off.GetComponent<MeshRenderer>()!.Enabled = false;
        off.GetComponent<MeshRenderer>()!.Enabled = true;
        host.RunFrames(2, TestHost.Dt);
        Assert.Equal([0f, 2f, 3f], host.Engine.DrawList.Meshes.Select(m => m.Center.X).Order());
    }

    [Fact]
    public void A_shadow_caster_gets_a_spot_on_the_receiving_surface_below_it_as_wide_as_its_widest_mesh()
    {
        // The floor's top is at 0.5, level with the runner. The roof spans 0.7 to 0.8 just above,
        // on layer 3, which receiverLayers excludes, so the spot must land on the floor at 0.5.
        using var host = DrawingHost(s =>
        {
            var floor = s.CreateEntity("Floor");
            floor.Layer = 9;
            floor.AddComponent<BoxCollider>(b => b.size = new Vector3(20f, 1f, 20f));
            var roof = s.CreateEntity("Roof");
            roof.Layer = 3;
            roof.Transform.Position = new Vector3(0f, 0.5f + 0.25f, 0f);
            roof.AddComponent<BoxCollider>(b => b.size = new Vector3(20f, 0.1f, 20f));

            var runner = s.CreateEntity("Runner");
            runner.Transform.Position = new Vector3(1f, 0.5f, 2f);
            runner.AddComponent<BlobShadow>(b => b.receiverLayers = 1 << 9);
            var body = s.CreateEntity("Body", runner.Transform);
            body.AddComponent<MeshRenderer>(m => m.size = new Vector3(2f, 1f, 1f));
            // Wider than the body but not casting, so it must not count towards the spot's width.
            var hat = s.CreateEntity("Hat", runner.Transform);
            hat.AddComponent<MeshRenderer>(m => m.size = new Vector3(4f, 1f, 1f));
            hat.GetComponent<MeshRenderer>()!.castShadow = false;
        });

        var spot = Assert.Single(host.Engine.DrawList.Shadows);
        Assert.Equal(new Vector3(1f, 0.5f, 2f), spot.Position);
        // The widest casting mesh is the body at 2 units, which the spot enlarges by 1.25 to 2.5.
        // Counting the hat would give 5.
        Assert.Equal(2f * 1.25f, spot.Diameter, 4);
    }

    [Fact]
    public void The_ui_comes_in_canvas_order_with_button_presses_and_fills_applied()
    {
        Button button = null!;
        using var host = DrawingHost(s =>
        {
            // Created first but with the higher sorting order, so its text must come after Back's
            // panel. Creation order alone would reverse the two.
            var top = s.CreateEntity("Top");
            top.AddComponent<Canvas>(c => c.sortingOrder = 5);
            var label = s.CreateEntity("Label", top.Transform);
            label.AddComponent<RectTransform>();
            label.AddComponent<Text>(t => t.text = "<color=red>Next</color>");

            var back = s.CreateEntity("Back");
            back.AddComponent<Canvas>();
            var panel = s.CreateEntity("Panel", back.Transform);
            panel.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(200f, 100f));
            panel.AddComponent<Image>(i =>
            {
                i.type = ImageType.Filled;
                i.FillAmount = 0.5f;
            });
            button = panel.AddComponent<Button>();
        });

        var ui = host.Engine.DrawList.Ui;
        Assert.Equal([UiDrawKind.Rectangle, UiDrawKind.Text], ui.Select(u => u.Kind));
        // The list carries the plain text with the colour tags taken out.
        Assert.Equal("Next", ui[1].Text);
        var panelRect = ui[0].Rect;
        // A half-filled image keeps its full rectangle and is cut by a clip half as wide.
        Assert.True(ui[0].Clipped);
        Assert.Equal(panelRect.Width / 2f, ui[0].Clip.Width, 2);

        // The press shows up as a smaller rectangle around the same centre. The earlier rectangle
        // was read before this refresh, so the two can be compared.
        button.IsPressed = true;
        var pressed = host.Engine.RefreshDrawList().Ui[0].Rect;
        Assert.True(pressed.Width < panelRect.Width);
        Assert.Equal(panelRect.Center, pressed.Center);
    }

    [Fact]
    public void A_frame_fills_the_list_only_when_asked()
    {
        // Camera and mesh share one entity, which is why the entity count below is 1.
        using var host = TestHost.Create(s => Box(s, "Box", Vector3.UnitZ * 5f).AddComponent<Camera>());
        host.RunFrame(TestHost.Dt);
        Assert.False(host.Engine.DrawList.HasCamera);
        host.Engine.BuildsDrawList = true;
        host.RunFrame(TestHost.Dt);
        Assert.True(host.Engine.DrawList.HasCamera);
        Assert.Equal(1, host.Engine.DrawList.EntityCount);
    }

    [Fact]
    public void Ui_items_under_an_animated_panel_are_drawn_in_their_effective_colours()
    {
        Image image = null!;
        Text text = null!;
        Slider slider = null!;
        using var host = DrawingHost(s =>
        {
            var canvas = s.CreateEntity("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = s.CreateEntity("Panel", canvas.Transform);
            panel.AddComponent<RectTransform>();
            // The empty path addresses the panel that holds the controller, and its colour tints
            // everything below. The second track fades only the label, so the label combines both
            // effects.
            var fade = new AnimationClip
            {
                name = "Fade",
                tracks =
                [
                    new AnimationTrack { path = "", color = [new(0f, new Color(1f, 0.5f, 0.5f))] },
                    new AnimationTrack { path = "Box/Label", alpha = [new(0f, 0.5f)] },
                ],
            };
            panel.AddComponent(new AnimationController { states = [new AnimationState { name = "Fade", clip = fade }] });
            var box = s.CreateEntity("Box", panel.Transform);
            box.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(100f, 50f));
            image = box.AddComponent<Image>(i => i.color = new Color(0.2f, 0.6f, 1f));
            var label = s.CreateEntity("Label", box.Transform);
            label.AddComponent<RectTransform>();
            text = label.AddComponent<Text>(t => { t.text = "Go"; t.color = new Color(1f, 1f, 0f); });
            var bar = s.CreateEntity("Bar", panel.Transform);
            bar.AddComponent<RectTransform>(r => { r.anchorMin = new Vector2(0f, 0f); r.anchorMax = new Vector2(1f, 0.1f); });
            slider = bar.AddComponent<Slider>(b => { b.color = new Color(0f, 1f, 0f); b.Value = 0.5f; });
        });
        // DrawingHost has run one frame already; this one fills the list again with the animation
        // applied.
        host.RunFrame(TestHost.Dt);

        var colours = host.Engine.DrawList.Ui.ToList().Select(d => d.Color).ToList();
        Assert.Contains(image.EffectiveColor, colours);
        Assert.Contains(text.EffectiveColor, colours);
        Assert.Contains(slider.EffectiveColor, colours);
        // A slider is drawn in two colours, and its background takes the same inherited tint as
        // its bar.
        Assert.Contains(slider.backgroundColor * UILayout.TintOf(slider.Entity), colours);
        // These two guard the checks above. Without them the test would pass even if the tint, or
        // the label's own fade, never changed the effective colours.
        Assert.NotEqual(image.color, image.EffectiveColor);
        Assert.NotEqual(text.color * new Color(1f, 0.5f, 0.5f), text.EffectiveColor);
    }

    [Fact]
    public void A_silhouette_colour_reaches_the_list_with_its_mesh_and_fades_with_the_figure()
    {
        Entity figure = null!;
        using var host = DrawingHost(s =>
        {
            figure = Box(s, "Figure", new Vector3(0f, 0f, 6f));
            figure.GetComponent<MeshRenderer>()!.silhouetteColor = new Color(1f, 0.9f, 0.3f, 0.6f);
            Box(s, "Wall", new Vector3(0f, 0f, 3f));
        });
        var meshes = host.Engine.DrawList.Meshes;
        // Figure is at z = 6 and Wall at z = 3, so depth tells them apart.
        var drawn = meshes.Single(m => m.Center.Z == 6f);
        Assert.True(drawn.HasSilhouette);
        Assert.Equal(new Color(1f, 0.9f, 0.3f, 0.6f), drawn.Silhouette);
        Assert.False(meshes.Single(m => m.Center.Z == 3f).HasSilhouette);

        var fade = new AnimationClip { name = "Fade", tracks = [new AnimationTrack { path = "", alpha = [new(0f, 0.5f)] }] };
        figure.AddComponent(new AnimationController { states = [new AnimationState { name = "Fade", clip = fade }] });
        host.RunFrame(TestHost.Dt);
        // The silhouette's own alpha of 0.6 is multiplied by the figure's animated 0.5, giving
        // 0.3.
        Assert.Equal(0.3f, host.Engine.DrawList.Meshes.ToList().Single(m => m.Center.Z == 6f).Silhouette.A, 4);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    public void A_text_outline_reaches_the_list_in_pixels_in_its_own_colour_fading_with_the_text(float alpha, float outlineAlpha)
    {
        using var host = DrawingHost(s =>
        {
            var canvas = s.CreateEntity("Canvas");
            // Follows the screen's height: 960 pixels for 1920 canvas units, half a pixel a unit.
            canvas.AddComponent<Canvas>(c => c.match = 1f);
            var label = s.CreateEntity("Label", canvas.Transform);
            label.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(400f, 100f));
            label.AddComponent<Text>(t =>
            {
                t.text = "Good";
                t.color = new Color(0.6f, 1f, 0.4f);
                t.outlineColor = new Color(0.1f, 0.1f, 0.2f);
                t.outlineWidth = 8f;
            });
            // The clip tints the label as well as fading it. The outline must follow only the
            // alpha and keep its own colour, which the final comparison checks.
            var fade = new AnimationClip { name = "Fade", tracks = [new AnimationTrack { path = "", color = [new(0f, new Color(1f, 0.5f, 0.5f))], alpha = [new(0f, alpha)] }] };
            label.AddComponent(new AnimationController { states = [new AnimationState { name = "Fade", clip = fade }] });
            var plain = s.CreateEntity("Plain", canvas.Transform);
            plain.AddComponent<RectTransform>();
            plain.AddComponent<Text>(t => t.text = "Plain");
        });
        host.RunFrame(TestHost.Dt);

        var texts = host.Engine.DrawList.Ui.ToList().Where(u => u.Kind == UiDrawKind.Text).ToList();
        Assert.DoesNotContain(texts, t => t.Text == "Plain" && t.HasOutline);
        // A fully faded text is left out of the list altogether, so there is no outline to
        // examine.
        if (alpha == 0f)
        {
            Assert.DoesNotContain(texts, t => t.Text == "Good");
            return;
        }
        var good = texts.Single(t => t.Text == "Good");
        Assert.True(good.HasOutline);
        // Eight canvas units at half a pixel each make 4 pixels.
        Assert.Equal(4f, good.OutlineWidth, 3);
        // Colours are compared exactly, so the alpha is rounded to four decimals first to absorb
        // float error from the fade.
        Assert.Equal(new Color(0.1f, 0.1f, 0.2f, outlineAlpha), good.Outline with { A = MathF.Round(good.Outline.A, 4) });
    }
}
