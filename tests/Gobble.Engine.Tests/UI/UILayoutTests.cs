/*
 * Checks how canvas scaling, anchors, pivots and transform scale become screen rectangles, in
 * pixels with y counted up from the bottom edge. Build nests a star in a panel and runs one frame,
 * so the canvas knows its screen before a test reads a rectangle; the tests that use it dispose of
 * the host it returns. The others set up a loose entity or a canvas of their own.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class UILayoutTests
{
    /// <summary>A canvas on a 540 × 960 screen (half the reference size), with a panel and a child in it.</summary>
    private static (TestHost Host, Canvas Canvas, Entity Panel, Entity Child) Build()
    {
        Canvas? canvas = null;
        Entity? panel = null, child = null;
        var host = TestHost.Create(s =>
        {
            var root = s.CreateEntity("Canvas");
            canvas = root.AddComponent<Canvas>();
            panel = s.CreateEntity("Panel", root.Transform);
            // Top strip: full width, 200 units high, hanging from the top edge.
            panel.AddComponent<RectTransform>(r =>
            {
                r.anchorMin = new Vector2(0f, 1f);
                r.anchorMax = new Vector2(1f, 1f);
                r.pivot = new Vector2(0.5f, 1f);
                r.sizeDelta = new Vector2(0f, 200f);
            });
            child = s.CreateEntity("Star", panel.Transform);
            child.AddComponent<RectTransform>(r =>
            {
                r.anchorMin = r.anchorMax = new Vector2(0f, 0.5f);
                r.pivot = new Vector2(0f, 0.5f);
                r.sizeDelta = new Vector2(100f, 50f);
                r.anchoredPosition = new Vector2(20f, 0f);
            });
        });
        // The screen size reaches the canvas with the submitted input, so it has to go in before
        // the frame runs.
        var feed = new PointerTouchFeed { ScreenSize = new Vector2(540f, 960f) };
        host.Engine.Input.Submit(feed.Next(false, Vector2.Zero));
        host.RunFrame(TestHost.Dt);
        return (host, canvas!, panel!, child!);
    }

    [Fact]
    public void Reference_resolution_scales_to_the_screen_and_elements_nest_by_anchors_pivot_size_and_offset()
    {
        var (host, canvas, panel, child) = Build();
        using var _ = host;

        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080f, 1920f), canvas.Size);
        // The 1080 × 200 strip halves to 540 × 100 and hangs from y = 960, so it starts at 860.
        // The star begins 20 × 0.5 = 10 from the left, and its 25 pixels of height centre on the
        // panel's middle: 910 - 12.5 = 897.5.
        Assert.Equal(new UIRect(0f, 860f, 540f, 100f), UILayout.Of(panel).Rect);
        Assert.Equal(new UIRect(10f, 897.5f, 50f, 25f), child.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void Transform_scale_and_animation_poses_scale_the_element_about_its_pivot_and_carry_children()
    {
        var (host, _, panel, child) = Build();
        using var __ = host;
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // The panel shrinks towards its pivot at the top centre; the star shrinks with it.
        Assert.Equal(new UIRect(135f, 910f, 270f, 50f), UILayout.Of(panel).Rect);
        // Canvas and panel scale multiply to 0.25, so the left edge is 135 + 20 × 0.25 = 140, and
        // the height of 12.5 centres on 935.
        Assert.Equal(new UIRect(140f, 928.75f, 25f, 12.5f), UILayout.Of(child).Rect);

        panel.Transform.LocalScale = Vector3.One;
        var pop = new AnimationClip
        {
            name = "Pop",
            tracks = [new AnimationTrack { path = "Star", scale = [new(0f, new Vector3(2f, 2f, 1f))], alpha = [new(0f, 0.5f)] }],
        };
        panel.AddComponent(new AnimationController { states = [new AnimationState { name = "Pop", clip = pop }] });
        // No frame runs after the controller is added, so the layout has to take in the pose by
        // itself. Doubling about the left-middle pivot keeps x = 10 and the middle at 910.
        Assert.Equal(new UIRect(10f, 885f, 100f, 50f), UILayout.Of(child).Rect);
        var image = child.AddComponent<Image>(i => i.color = new Color(1f, 0f, 0f));
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.EffectiveColor);
    }

    [Fact]
    public void Outside_a_canvas_nothing_is_on_screen()
    {
        var loose = new Entity("Loose");
        loose.AddComponent<RectTransform>();
        Assert.False(UILayout.Of(loose).OnCanvas);
    }

    [Theory]
    [InlineData(540f, 960f, 0.5f)]
    [InlineData(1280f, 720f, 0.375f)]
    [InlineData(400f, 1000f, 0.37037f)]
    [InlineData(2160f, 1920f, 1f)]
    public void An_expanding_canvas_fits_the_whole_reference_on_any_screen(float width, float height, float scale)
    {
        Canvas? canvas = null;
        using var host = TestHost.Create(s =>
        {
            canvas = s.CreateEntity("Canvas").AddComponent<Canvas>(c => c.scaleMode = CanvasScaleMode.Expand);
        });
        var feed = new PointerTouchFeed { ScreenSize = new Vector2(width, height) };
        host.Engine.Input.Submit(feed.Next(false, Vector2.Zero));
        host.RunFrame(TestHost.Dt);

        // The smaller of width / 1080 and height / 1920 decides: 1280 × 720 gives min(1.185,
        // 0.375) = 0.375, a canvas of about 3413 × 1920.
        Assert.Equal(scale, canvas!.ScaleFactor, 4);
        Assert.True(canvas.Size.X >= 1080f - 0.01f && canvas.Size.Y >= 1920f - 0.01f);
        // One axis must match the reference, or a needlessly small scale would pass the check
        // above.
        Assert.True(MathF.Abs(canvas.Size.X - 1080f) < 0.01f || MathF.Abs(canvas.Size.Y - 1920f) < 0.01f);
    }
}
