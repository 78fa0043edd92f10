using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Keyboard and pad reach for every <see cref="Button"/> an <see cref="EventSystem"/> can press. A menu (a screen
/// with a backdrop catching presses all over it, like the pause menu or the result panel) takes the keys at once
/// and focuses its first button in reading order; elsewhere Tab, Up or Down take the focus onto a button. While
/// the focus takes the keys, the arrows move it to the nearest button that way and Enter or Space press it.
/// Only buttons a press could reach are focused: one under another menu's backdrop is not.
/// </summary>
public sealed class ButtonFocus
{
    private readonly List<Button> reachable = new(16);
    private readonly List<Canvas> canvases = new(8);
    private readonly List<Component> drawOrder = [];

    /// <summary>The button that Enter or Space would press; null when none has the focus.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether a menu is showing: the screen is covered by a backdrop that catches presses.</summary>
    public bool MenuShowing { get; private set; }

    /// <summary>Whether the keys work the buttons instead of the game: over a menu, or once the focus was taken.</summary>
    public bool TakesKeys => MenuShowing || Focused is not null;

    /// <summary>Whether to draw the focus ring: the player works the buttons from a keyboard or a pad.</summary>
    public bool RingShown { get; private set; }

    /// <summary>Moves the focus for this frame's keys and presses the focused button on Enter or Space.</summary>
    internal void Update(EventSystem system, Input input)
    {
        Collect(system, input.ScreenSize);
        if (Focused is not null && !reachable.Contains(Focused)) Focused = null;
        if (input.GetPointerButtonDown(0) && !MenuShowing) Focused = null;
        if (MenuShowing && Focused is null) Focused = First();
        else if (!MenuShowing && Focused is null && (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down))) Focused = First();
        else if (Focused is not null)
        {
            if (input.GetKeyDown(Key.Tab)) Focused = Following(Focused);
            if (input.GetKeyDown(Key.Up)) Move(new Vector2(0f, 1f));
            if (input.GetKeyDown(Key.Down)) Move(new Vector2(0f, -1f));
            if (input.GetKeyDown(Key.Left)) Move(new Vector2(-1f, 0f));
            if (input.GetKeyDown(Key.Right)) Move(new Vector2(1f, 0f));
            var confirm = input.GetKeyDown(Key.Space) || (input.GetKeyDown(Key.Enter) && !input.GetKey(Key.LeftAlt) && !input.GetKey(Key.RightAlt));
            if (confirm && Focused is { WasShownBeforeThisFrame: true } target) target.Click();
        }
        RingShown = Focused is not null && input.Device is InputDevice.Keyboard or InputDevice.Gamepad;
    }

    internal void Clear()
    {
        Focused = null;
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
                if (c.Entity.GetComponent<Button>() is not { CanClick: true } button || reachable.Contains(button)) continue;
                if (system.ButtonAt(button.ScreenRect.Center) == button) reachable.Add(button);
            }
        }
    }

    /// <summary>The top button, the leftmost of a row.</summary>
    private Button? First()
    {
        Button? best = null;
        foreach (var b in reachable)
            if (best is null || ReadsBefore(b.ScreenRect.Center, best.ScreenRect.Center)) best = b;
        return best;
    }

    /// <summary>The next button in reading order after <paramref name="from"/>, round to the first.</summary>
    private Button? Following(Button from)
    {
        var at = from.ScreenRect.Center;
        Button? best = null;
        foreach (var b in reachable)
        {
            var p = b.ScreenRect.Center;
            if (b == from || !ReadsBefore(at, p)) continue;
            if (best is null || ReadsBefore(p, best.ScreenRect.Center)) best = b;
        }
        return best ?? First();
    }

    private static bool ReadsBefore(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 1f ? a.Y > b.Y : a.X < b.X;

    /// <summary>
    /// To the nearest button that way, sideways distance counting double: first among those within a wide
    /// wedge of the direction (a button a little higher but far to the side is not "up"), else any ahead of it.
    /// </summary>
    private void Move(Vector2 way)
    {
        if (Focused is null) return;
        var best = Nearest(Focused, way, wedge: true) ?? Nearest(Focused, way, wedge: false);
        if (best is not null) Focused = best;
    }

    private Button? Nearest(Button from, Vector2 way, bool wedge)
    {
        var at = from.ScreenRect.Center;
        Button? best = null;
        var bestCost = float.MaxValue;
        foreach (var b in reachable)
        {
            var offset = b.ScreenRect.Center - at;
            var along = Vector2.Dot(offset, way);
            var across = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            if (b == from || along <= 1f || (wedge && along < across * 0.5f)) continue;
            var cost = along + 2f * across;
            if (cost < bestCost) (best, bestCost) = (b, cost);
        }
        return best;
    }
}
