/*
 * Checks how a slider answers the pointer and where its knob is drawn. Build places one slider
 * with a range of 0 to 100 and a value of 80 in the middle of the screen, and Pointer submits one
 * pointer state and runs a frame. A press, a drag and a release are thus successive calls on the
 * same feed, which carries the pointer's state from one to the next.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class SliderTests
{
    // Reference-sized screen: the slider runs 400 pixels across from x 340 to 740, 40 high around y 960.
    private const float Left = 340f;
    /// <summary>
    /// Half of the screen height of 1920; the track reaches only 20 to either side, so an offset of
    /// 200 or 300 is well off it.
    /// </summary>
    private const float Y = 960f;

    private static (TestHost Host, Slider Slider, PointerTouchFeed Feed) Build(bool interactable)
    {
        Slider? slider = null;
        var host = TestHost.Create(s =>
        {
            s.CreateEntity("EventSystem").AddComponent<EventSystem>();
            var canvas = s.CreateEntity("Canvas");
            canvas.AddComponent<Canvas>();
            var e = s.CreateEntity("Volume", canvas.Transform);
            e.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(400f, 40f));
            slider = e.AddComponent<Slider>(v =>
            {
                (v.minValue, v.maxValue, v.wholeNumbers, v.interactable) = (0f, 100f, true, interactable);
                v.Value = 80f;
                v.handleColor = Color.White;
            });
        });
        return (host, slider!, new PointerTouchFeed { ScreenSize = new Vector2(1080f, 1920f) });
    }

    /// <summary>
    /// The frame must follow the submit, since the slider reacts only when the host runs.
    /// </summary>
    private static void Pointer(TestHost host, PointerTouchFeed feed, bool down, float x, float y = Y)
    {
        host.Engine.Input.Submit(feed.Next(down, new Vector2(x, y)));
        host.RunFrame(TestHost.Dt);
    }

    [Fact]
    public void A_press_on_it_sets_the_value_under_the_pointer_follows_the_drag_even_off_the_track_and_lets_go_at_the_release()
    {
        var (host, slider, feed) = Build(interactable: true);
        using var _ = host;
        var heard = new List<float>();
        slider.onValueChanged.Add(() => heard.Add(slider.Value));

        // 100 of 400 pixels is a quarter of the range, so the value becomes 25.
        Pointer(host, feed, true, Left + 100f);
        Assert.Equal(25f, slider.Value);
        Assert.True(slider.IsHeld);
        // Still held but 200 above the track: only x counts, and 300 of 400 pixels gives 75.
        Pointer(host, feed, true, Left + 300f, Y + 200f);
        Assert.Equal(75f, slider.Value);
        // Far left of the track the value stops at the minimum and does not go negative.
        Pointer(host, feed, true, Left - 500f, Y + 200f);
        Assert.Equal(0f, slider.Value);
        Pointer(host, feed, false, Left - 500f);
        Assert.False(slider.IsHeld);
        // With the pointer up, passing over the right end, which would mean 100, must not move the
        // value.
        Pointer(host, feed, false, Left + 400f);
        Assert.Equal(0f, slider.Value);
        // One call for each change; the release and the move after it add none.
        Assert.Equal([25f, 75f, 0f], heard);
    }

    [Fact]
    public void A_bar_that_is_not_interactable_ignores_presses_and_a_press_beside_it_moves_nothing()
    {
        var (host, slider, feed) = Build(interactable: false);
        using var _ = host;
        Pointer(host, feed, true, Left + 100f);
        Pointer(host, feed, false, Left + 100f);
        Assert.Equal(80f, slider.Value);

        slider.interactable = true;
        // The press starts 300 above the track and then slides onto it while still down. A slider
        // is taken only by a press that begins on it, so the value stays at 80.
        Pointer(host, feed, true, Left + 100f, Y + 300f);
        Pointer(host, feed, true, Left + 200f, Y);
        Assert.Equal(80f, slider.Value);
    }

    [Fact]
    public void Its_knob_sits_at_the_end_of_the_fill_and_swells_while_held()
    {
        var (host, slider, feed) = Build(interactable: true);
        using var _ = host;
        // Has the frames build the draw list, which this test reads straight from the engine.
        host.Engine.BuildsDrawList = true;
        host.RunFrame(TestHost.Dt);
        var knob = host.Engine.DrawList.Ui.Single(d => d.Kind == UiDrawKind.Ellipse);
        // The value of 80 fills 80% of the 400 pixels, which puts the knob's centre 320 from the
        // left end.
        Assert.Equal(Left + 320f, knob.Rect.Center.X, 2);

        Pointer(host, feed, true, Left + 100f);
        var held = host.Engine.DrawList.Ui.Single(d => d.Kind == UiDrawKind.Ellipse);
        Assert.Equal(Left + 100f, held.Rect.Center.X, 2);
        Assert.True(held.Rect.Width > knob.Rect.Width);
    }
}
