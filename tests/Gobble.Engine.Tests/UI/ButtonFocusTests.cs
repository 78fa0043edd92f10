/*
 * Checks how keyboard focus moves between the controls of a screen, when it takes the keys from
 * the game and when its ring is drawn. Build lays out a small menu and returns a Rig, which sends
 * key presses through the engine's input and runs one frame for each. Tests then read the focus,
 * the recorded clicks or the draw list. The backdrop decides whether the screen counts as a menu,
 * and so whether a button is focused without any key.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class ButtonFocusTests
{
    private static readonly Vector2 Screen = new(1080f, 1920f);

    /// <summary>
    /// Holds what a test needs to press keys and look at the outcome. Focused names a button only,
    /// while FocusedControl also names a slider, so the two differ when the slider has the focus.
    /// </summary>
    private sealed class Rig(TestHost host, EventSystem system, Dictionary<string, Button> buttons, Slider volume, Entity backdrop, Entity cover)
    {
        /// <summary>
        /// One feed serves all presses and reports the keyboard as the device, on which the drawing
        /// of the ring depends.
        /// </summary>
        private readonly PointerTouchFeed feed = new() { ScreenSize = Screen, Device = InputDevice.Keyboard };

        public TestHost Host { get; } = host;
        public ButtonFocus Focus => system.Focus;
        public Dictionary<string, Button> Buttons { get; } = buttons;
        public Slider Volume { get; } = volume;
        public string? FocusedControl => Focus.FocusedControl?.Entity.Name;
        public Entity Backdrop { get; } = backdrop;
        public Entity Cover { get; } = cover;
        public List<string> Clicks { get; } = [];

        public string? Focused => Focus.Focused?.Entity.Name;

        /// <summary>
        /// Submits the keys before running the frame that reads them. Called without keys it just
        /// runs a frame, which lets a change such as a shown cover take effect.
        /// </summary>
        public void Press(params Key[] keys)
        {
            feed.KeysPressed.UnionWith(keys);
            Host.Engine.Input.Submit(feed.Next(false, Vector2.Zero));
            Host.RunFrame(TestHost.Dt);
        }
    }

    // Three buttons: Next over Restart in the middle, Sound to Restart's right, a volume slider (0–100) under
    // Restart; a backdrop under them that makes the screen a menu; and a second canvas's cover above everything.
    private static Rig Build(bool menu)
    {
        EventSystem? system = null;
        Entity? backdrop = null, cover = null;
        Slider? volume = null;
        var buttons = new Dictionary<string, Button>();
        var host = TestHost.Create(s =>
        {
            system = s.CreateEntity("EventSystem").AddComponent<EventSystem>();
            var canvas = s.CreateEntity("Canvas");
            canvas.AddComponent<Canvas>();
            backdrop = s.CreateEntity("Backdrop", canvas.Transform);
            backdrop.AddComponent<RectTransform>(r => r.Stretch());
            backdrop.AddComponent<Image>(i => i.color = new Color(0f, 0f, 0f, 0.5f));
            // Positions are offsets from the canvas centre with y up, so Next is the topmost, and
            // Sound lies 400 to the right of Restart but only 20 lower.
            foreach (var (name, at) in new[] { ("Next", new Vector2(0f, 200f)), ("Restart", new Vector2(0f, -100f)), ("Sound", new Vector2(400f, -120f)) })
            {
                var e = s.CreateEntity(name, canvas.Transform);
                e.AddComponent<RectTransform>(r => { r.sizeDelta = new Vector2(300f, 120f); r.anchoredPosition = at; });
                e.AddComponent<Image>();
                buttons[name] = e.AddComponent<Button>();
            }
            var bar = s.CreateEntity("Volume", canvas.Transform);
            bar.AddComponent<RectTransform>(r => { r.sizeDelta = new Vector2(500f, 40f); r.anchoredPosition = new Vector2(0f, -400f); });
            volume = bar.AddComponent<Slider>(v => { v.interactable = true; v.maxValue = 100f; v.wholeNumbers = true; v.Value = 50f; });
            var top = s.CreateEntity("Top");
            top.AddComponent<Canvas>(c => c.sortingOrder = 5);
            cover = s.CreateEntity("Cover", top.Transform);
            cover.AddComponent<RectTransform>(r => r.Stretch());
            cover.AddComponent<Image>();
            // Hidden at first, since its stretched image on the canvas with the higher sorting
            // order would cover all the controls.
            cover.SetActive(false);
        });
        backdrop!.SetActive(menu);
        var rig = new Rig(host, system!, buttons, volume!, backdrop, cover!);
        // Listeners are added only now because they write to the rig, which needs the finished
        // buttons.
        foreach (var (name, button) in buttons) button.onClick.Add(() => rig.Clicks.Add(name));
        // Two frames without keys let the screen settle: the tests expect a menu to have its focus
        // as soon as Build returns.
        rig.Press();
        rig.Press();
        return rig;
    }

    [Fact]
    public void A_menu_takes_the_keys_focusing_its_top_button_the_arrows_move_to_the_nearest_that_way_and_Enter_or_Space_press_it()
    {
        var rig = Build(menu: true);
        Assert.True(rig.Focus.TakesKeys);
        Assert.Equal("Next", rig.Focused);

        rig.Press(Key.Down);
        Assert.Equal("Restart", rig.Focused);
        rig.Press(Key.Right);
        Assert.Equal("Sound", rig.Focused);
        // Nothing lies further right, so the focus stays where it is and does not wrap round.
        rig.Press(Key.Right);
        Assert.Equal("Sound", rig.Focused);
        // Restart is only 20 higher than Sound but 400 to the side, so Up goes to Next.
        rig.Press(Key.Up);
        Assert.Equal("Next", rig.Focused);
        rig.Press(Key.Enter);
        // Tab goes on from Next to Restart, as the second click shows.
        rig.Press(Key.Tab);
        rig.Press(Key.Space);
        Assert.Equal(["Next", "Restart"], rig.Clicks);
        Assert.True(rig.Focus.RingShown);
    }

    [Fact]
    public void Down_reaches_a_slider_whose_value_Left_and_Right_step_telling_its_listeners_and_the_ring_goes_round_it()
    {
        var rig = Build(menu: true);
        var told = new List<float>();
        rig.Volume.onValueChanged.Add(() => told.Add(rig.Volume.Value));
        rig.Press(Key.Down);
        rig.Press(Key.Down);
        Assert.Equal("Volume", rig.FocusedControl);
        // The slider has the focus, but it is no button, so Focused is empty.
        Assert.Null(rig.Focus.Focused);

        rig.Press(Key.Right);
        rig.Press(Key.Right);
        rig.Press(Key.Left);
        rig.Press(Key.Enter);
        // Each arrow steps the value by 5: 50 to 55, to 60 and back to 55. Enter changes nothing,
        // so there are three calls.
        Assert.Equal([55f, 60f, 55f], told);
        Assert.Equal("Volume", rig.FocusedControl);
        Assert.Empty(rig.Clicks);
        var ring = Assert.Single(rig.Host.Engine.RefreshDrawList().Ui.ToArray(), d => d.Kind == UiDrawKind.FocusRing);
        Assert.True(ring.Rect.Contains(rig.Volume.ScreenRect.Center));

        rig.Volume.Value = 100f;
        rig.Press(Key.Right);
        // Neither setting the value from code nor a step to the right at the maximum of 100 calls
        // the listeners.
        Assert.Equal(3, told.Count);
        rig.Press(Key.Up);
        Assert.Equal("Restart", rig.FocusedControl);
    }

    [Fact]
    public void Without_a_menu_the_keys_stay_the_games_until_Tab_takes_the_focus_and_a_press_of_the_pointer_gives_it_back()
    {
        var rig = Build(menu: false);
        // Keys that would press or move in a menu must do nothing here: no focus, no click.
        rig.Press(Key.Enter, Key.Space, Key.Left);
        Assert.Equal((false, null, 0), (rig.Focus.TakesKeys, rig.Focused, rig.Clicks.Count));

        rig.Press(Key.Tab);
        Assert.Equal((true, "Next"), (rig.Focus.TakesKeys, rig.Focused));

        // The press falls near a corner, away from every button, so it is the pointer itself that
        // ends the focus and not a click.
        rig.Host.Engine.Input.Submit(new PointerTouchFeed { ScreenSize = Screen }.Next(true, new Vector2(10f, 10f)));
        rig.Host.RunFrame(TestHost.Dt);
        Assert.False(rig.Focus.TakesKeys);
    }

    [Fact]
    public void A_button_under_another_canvases_cover_is_out_of_reach_and_loses_the_focus()
    {
        var rig = Build(menu: true);
        rig.Cover.SetActive(true);
        rig.Press();
        // The cover only has to lie over the buttons; they are still active and interactable, but
        // Enter must not reach them.
        Assert.Null(rig.Focused);
        rig.Press(Key.Enter);
        Assert.Empty(rig.Clicks);
    }

    [Fact]
    public void The_ring_is_drawn_round_the_focused_button_only_for_keys_and_pads()
    {
        var rig = Build(menu: true);
        var rings = rig.Host.Engine.RefreshDrawList().Ui.ToArray().Where(d => d.Kind == UiDrawKind.FocusRing).ToArray();
        var ring = Assert.Single(rings);
        var next = rig.Buttons["Next"].ScreenRect;
        // The ring must stick out beyond the button on all four sides.
        Assert.True(ring.Rect.X < next.X && ring.Rect.Max.X > next.Max.X && ring.Rect.Y < next.Y && ring.Rect.Max.Y > next.Max.Y);

        // The pointer is not even pressed: a frame reported by the mouse is enough to take the
        // ring away.
        rig.Host.Engine.Input.Submit(new PointerTouchFeed { ScreenSize = Screen, Device = InputDevice.Mouse }.Next(false, Vector2.Zero));
        rig.Host.RunFrame(TestHost.Dt);
        Assert.DoesNotContain(rig.Host.Engine.RefreshDrawList().Ui.ToArray(), d => d.Kind == UiDrawKind.FocusRing);
    }
}
