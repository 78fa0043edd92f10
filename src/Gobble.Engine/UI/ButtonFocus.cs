using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Keyboard and pad reach for every <see cref="Button"/> an <see cref="EventSystem"/> can press, and for every
/// interactable <see cref="Slider"/> it can drag. A menu (a screen
/// with a backdrop catching presses all over it, like the pause menu or the result panel) takes the keys at once
/// and focuses its first button in reading order; elsewhere Tab, Up or Down take the focus onto a button. While
/// the focus takes the keys, the arrows move it to the nearest control that way and Enter or Space press it; on a
/// slider, Left and Right move its value a step instead.
/// Only buttons a press could reach are focused: one under another menu's backdrop is not.
/// </summary>
public sealed class ButtonFocus
{
    private readonly List<Component> reachable = new(16);
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Component> drawOrder = [];

    /// <summary>The button or slider the keys work; null when none has the focus.</summary>
    public Component? FocusedControl { get; private set; }

    /// <summary>The button that Enter or Space would press; null when none, or a slider, has the focus.</summary>
    public Button? Focused => FocusedControl as Button;

    /// <summary>The slider that Left and Right would move; null when none has the focus.</summary>
    public Slider? FocusedSlider => FocusedControl as Slider;

    /// <summary>Whether a menu is showing: the screen is covered by a backdrop that catches presses.</summary>
    public bool MenuShowing { get; private set; }

    /// <summary>Whether the keys work the buttons instead of the game: over a menu, or once the focus was taken.</summary>
    public bool TakesKeys => MenuShowing || FocusedControl is not null;

    /// <summary>Whether to draw the focus ring: the player works the buttons from a keyboard or a pad.</summary>
    public bool RingShown { get; private set; }

    /// <summary>Moves the focus for this frame's keys and presses the focused button on Enter or Space.</summary>
    internal void Update(EventSystem system, Input input)
    {
        Collect(system, input.ScreenSize);
        if (FocusedControl is not null && !reachable.Contains(FocusedControl)) FocusedControl = null;
        if (input.GetPointerButtonDown(0) && !MenuShowing) FocusedControl = null;
        if (MenuShowing && FocusedControl is null) FocusedControl = First();
        else if (!MenuShowing && FocusedControl is null && (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down))) FocusedControl = First();
        else if (FocusedControl is not null)
        {
            if (input.GetKeyDown(Key.Tab)) FocusedControl = Following(FocusedControl);
            if (input.GetKeyDown(Key.Up)) Move(new Vector2(0f, 1f));
            if (input.GetKeyDown(Key.Down)) Move(new Vector2(0f, -1f));
            if (FocusedControl is Slider slider)
            {
                if (input.GetKeyDown(Key.Left)) slider.Step(-1);
                if (input.GetKeyDown(Key.Right)) slider.Step(1);
            }
            else
            {
                if (input.GetKeyDown(Key.Left)) Move(new Vector2(-1f, 0f));
                if (input.GetKeyDown(Key.Right)) Move(new Vector2(1f, 0f));
            }
            var confirm = input.GetKeyDown(Key.Space) || (input.GetKeyDown(Key.Enter) && !input.GetKey(Key.LeftAlt) && !input.GetKey(Key.RightAlt));
            if (confirm && Focused is { WasShownBeforeThisFrame: true } target) target.Click();
        }
        RingShown = FocusedControl is not null && input.Device is InputDevice.Keyboard or InputDevice.Gamepad;
    }

    internal void Clear()
    {
        FocusedControl = null;
        MenuShowing = false;
        RingShown = false;
        reachable.Clear();
    }

    private void Collect(EventSystem system, Vector2 screen)
    {
        reachable.Clear();
        MenuShowing = false;
        if (system.Entity.Scene is not { } scene) return;
        Canvas.CollectInDrawOrder(scene, canvases);
        foreach (var canvas in canvases)
        {
            drawOrder.Clear();
            canvas.CollectDrawOrder(drawOrder);
            foreach (var c in drawOrder)
            {
                if (c is not Graphic { raycastTarget: true } graphic) continue;
                var rect = graphic.ScreenRect;
                if (rect.Contains(Vector2.Zero) && rect.Contains(screen)) MenuShowing = true;
                if (c is Slider { CanDrag: true } slider)
                {
                    if (!reachable.Contains(slider) && system.IsSliderAt(slider.ScreenRect.Center, slider)) reachable.Add(slider);
                    continue;
                }
                if (c.Entity.GetComponent<Button>() is not { CanClick: true } button || reachable.Contains(button)) continue;
                if (system.ButtonAt(button.ScreenRect.Center) == button) reachable.Add(button);
            }
        }
    }

    private static UIRect RectOf(Component control) => control is Button button ? button.ScreenRect : ((Graphic)control).ScreenRect;

    /// <summary>The top control, the leftmost of a row.</summary>
    private Component? First()
    {
        Component? best = null;
        foreach (var b in reachable)
            if (best is null || ReadsBefore(RectOf(b).Center, RectOf(best).Center)) best = b;
        return best;
    }

    /// <summary>The next control in reading order after <paramref name="from"/>, round to the first.</summary>
    private Component? Following(Component from)
    {
        var at = RectOf(from).Center;
        Component? best = null;
        foreach (var b in reachable)
        {
            var p = RectOf(b).Center;
            if (b == from || !ReadsBefore(at, p)) continue;
            if (best is null || ReadsBefore(p, RectOf(best).Center)) best = b;
        }
        return best ?? First();
    }

    private static bool ReadsBefore(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 1f ? a.Y > b.Y : a.X < b.X;

    /// <summary>
    /// To the nearest control that way, sideways distance counting double: first among those within a wide
    /// wedge of the direction (a control a little higher but far to the side is not "up"), else any ahead of it.
    /// </summary>
    private void Move(Vector2 way)
    {
        if (FocusedControl is null) return;
        var best = Nearest(FocusedControl, way, wedge: true) ?? Nearest(FocusedControl, way, wedge: false);
        if (best is not null) FocusedControl = best;
    }

    private Component? Nearest(Component from, Vector2 way, bool wedge)
    {
        var at = RectOf(from).Center;
        Component? best = null;
        var bestCost = float.MaxValue;
        foreach (var b in reachable)
        {
            var offset = RectOf(b).Center - at;
            var along = Vector2.Dot(offset, way);
            var across = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            if (b == from || along <= 1f || (wedge && along < across * 0.5f)) continue;
            var cost = along + 2f * across;
            if (cost < bestCost) (best, bestCost) = (b, cost);
        }
        return best;
    }
}
