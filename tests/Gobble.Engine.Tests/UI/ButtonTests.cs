/*
 * Drives a button with a scripted pointer and counts its clicks. Build makes a host with an event
 * system, a canvas, the button with its label, and a panel that can cover them, then applies one
 * Setup variant. The Rig it returns feeds pointer samples to the input and runs one frame per
 * sample, so each call to Pointer is one frame of play. Tests read the result from the Rig's click
 * count and from the state of the button and event system.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class ButtonTests
{
    // Reference-sized screen: the button is 200 × 100 pixels around the centre (540, 960).
    private static readonly Vector2 On = new(540f, 960f);
    /// <summary>
    /// The button covers x 440 to 640 and y 910 to 1010, so this point lies well outside it.
    /// </summary>
    private static readonly Vector2 Off = new(900f, 200f);

    public enum Setup { Plain, NotInteractable, ComponentDisabled, EntityInactive, CoveredByPanel, LabelOnTop }

    private sealed class Rig(TestHost host, Button button, Entity panel, PointerTouchFeed feed)
    {
        public TestHost Host { get; } = host;
        public Button Button { get; } = button;
        public Entity Panel { get; } = panel;
        public int Clicks { get; set; }

        /// <summary>
        /// The sample has to be submitted before the frame runs, because that is the frame meant to
        /// see it.
        /// </summary>
        public void Pointer(bool down, Vector2 at)
        {
            Host.Engine.Input.Submit(feed.Next(down, at));
            Host.RunFrame(TestHost.Dt);
        }

        /// <summary>
        /// Takes three frames: press, hold at the release point, then lift there. The middle frame
        /// lets the pointer arrive while still down.
        /// </summary>
        public void Tap(Vector2 press, Vector2 release)
        {
            Pointer(true, press);
            Pointer(true, release);
            Pointer(false, release);
        }
    }

    private static Rig Build(Setup setup = Setup.Plain)
    {
        Button? button = null;
        Entity? panel = null;
        var host = TestHost.Create(s =>
        {
            s.CreateEntity("EventSystem").AddComponent<EventSystem>();
            var canvas = s.CreateEntity("Canvas");
            canvas.AddComponent<Canvas>();
            var e = s.CreateEntity("Next", canvas.Transform);
            e.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(200f, 100f));
            e.AddComponent<Image>();
            button = e.AddComponent<Button>();
            var label = s.CreateEntity("Label", e.Transform);
            label.AddComponent<RectTransform>(r => r.Stretch());
            // The label stretches over the whole button. As a raycast target it receives the
            // pointer first, so the click has to pass from the child to the button.
            label.AddComponent<Text>(t => { t.text = "Next"; t.raycastTarget = setup == Setup.LabelOnTop; });
            panel = s.CreateEntity("Panel", canvas.Transform);
            panel.AddComponent<RectTransform>(r => r.Stretch());
            // The panel is fully transparent but still blocks the pointer when active. It is
            // created after the button under the same canvas, which puts it on top.
            panel.AddComponent<Image>(i => i.color = Color.Clear);
            panel.SetActive(setup == Setup.CoveredByPanel);
        });
        var rig = new Rig(host, button!, panel!, new PointerTouchFeed { ScreenSize = new Vector2(1080f, 1920f) });
        button!.onClick.Add(() => rig.Clicks++);
        // These changes are made after the host has started, so they act on a live button and not
        // on one being set up.
        switch (setup)
        {
            case Setup.NotInteractable: button.interactable = false; break;
            case Setup.ComponentDisabled: button.Enabled = false; break;
            case Setup.EntityInactive: button.Entity.SetActive(false); break;
        }
        return rig;
    }

    [Theory]
    [InlineData(Setup.Plain, 1)]
    [InlineData(Setup.LabelOnTop, 1)]
    [InlineData(Setup.NotInteractable, 0)]
    [InlineData(Setup.ComponentDisabled, 0)]
    [InlineData(Setup.EntityInactive, 0)]
    [InlineData(Setup.CoveredByPanel, 0)]
    public void A_press_released_over_the_button_clicks_it_unless_it_cannot_be_reached(Setup setup, int clicks)
    {
        var rig = Build(setup);
        using var _ = rig.Host;
        // The release point (570, 970) differs from the press point but is still over the button.
        rig.Tap(On, On + new Vector2(30f, 10f));
        Assert.Equal(clicks, rig.Clicks);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_press_and_release_must_both_be_over_the_button(bool pressOn, bool releaseOn)
    {
        var rig = Build();
        using var _ = rig.Host;
        rig.Tap(pressOn ? On : Off, releaseOn ? On : Off);
        Assert.Equal(0, rig.Clicks);
    }

    [Fact]
    public void Pressed_state_shows_while_held_and_authored_bindings_run_on_click()
    {
        var rig = Build();
        using var _ = rig.Host;
        var target = rig.Button.Entity.AddComponent<ClickTarget>();
        // Binds a method found by reflection together with a stored argument of 5. The listener
        // added in Build stays in place, so one click must run both.
        rig.Button.onClick.AddBound(target, typeof(ClickTarget).GetMethod(nameof(ClickTarget.Add))!, 5);

        rig.Pointer(true, On);
        Assert.True(rig.Button.IsPressed);
        rig.Pointer(false, On);
        Assert.False(rig.Button.IsPressed);
        Assert.Equal(1, rig.Clicks);
        Assert.Equal(5, target.Total);
    }

    [Fact]
    public void The_drag_threshold_can_be_set_and_decides_when_a_press_becomes_a_drag()
    {
        var rig = Build();
        using var _ = rig.Host;
        var events = rig.Host.ActiveScene.FindFirst<EventSystem>()!;
        Assert.Same(events, EventSystem.Current);
        // With a threshold of 40 pixels, the move to 30 is still a press and the move to 50 is a
        // drag.
        events.pixelDragThreshold = 40;

        rig.Pointer(true, On);
        rig.Pointer(true, On + new Vector2(30f, 0f));
        Assert.False(events.IsDragging);
        rig.Pointer(true, On + new Vector2(50f, 0f));
        Assert.True(events.IsDragging);
        rig.Pointer(false, On + new Vector2(50f, 0f));
        Assert.False(events.IsDragging);
        // The release at x = 590 is still inside the button, whose right edge is at 640, so the
        // click counts even after a drag.
        Assert.Equal(1, rig.Clicks);
    }

    /// <summary>
    /// When a hidden button appears relative to the press: a frame earlier, during the frame that
    /// delivers it, or while the pointer is already down.
    /// </summary>
    public enum Shown { BeforeThePress, InThePressFrame, WhileHeld }

    [Theory]
    [InlineData(Shown.BeforeThePress, 1)]
    [InlineData(Shown.InThePressFrame, 0)]
    [InlineData(Shown.WhileHeld, 0)]
    public void A_button_takes_only_a_press_that_began_after_it_was_shown(Shown shown, int clicks)
    {
        var rig = Build(Setup.EntityInactive);
        using var _ = rig.Host;
        var reveal = rig.Host.Scene.CreateEntity("Reveal").AddComponent<RevealInPhysicsStep>(r => r.target = rig.Button.Entity);
        if (shown == Shown.BeforeThePress)
        {
            rig.Button.Entity.SetActive(true);
            // Runs a frame with the button visible and the pointer up, so the press that follows
            // clearly begins after it was shown.
            rig.Pointer(false, On);
        }
        // Shown by the physics step of the frame that delivers the press, as a loss by contact shows the result panel.
        if (shown == Shown.InThePressFrame) reveal.armed = true;
        rig.Pointer(true, On);
        if (shown == Shown.WhileHeld)
        {
            rig.Button.Entity.SetActive(true);
            rig.Pointer(true, On);
        }
        rig.Pointer(false, On);
        Assert.Equal(clicks, rig.Clicks);

        // A fresh tap must click in all three cases. This proves that an earlier count of 0 came
        // from when the press began and not from a button that does not respond.
        rig.Tap(On, On);
        Assert.Equal(clicks + 1, rig.Clicks);
    }

    private sealed class RevealInPhysicsStep : Component
    {
        public Entity? target;
        public bool armed;

        protected override void OnPhysicsStep()
        {
            if (!armed) return;
            // Disarming makes the reveal happen once per arming, however many physics steps
            // follow.
            armed = false;
            target!.SetActive(true);
        }
    }

    private sealed class ClickTarget : Component
    {
        public int Total { get; private set; }

        public void Add(int amount) => Total += amount;
    }
}
