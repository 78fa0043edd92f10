using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Delivers the primary pointer to the UI every frame: a press goes to the topmost button under it (a
/// graphic that catches presses blocks what is below) if that button was shown before the press, and the
/// release clicks that button if the pointer is still over it. A press on an interactable slider moves it
/// with the pointer until the release. A press that travels more than <see cref="pixelDragThreshold"/> pixels counts as a drag.
/// Keys and pads reach the same buttons through <see cref="Focus"/>.
/// </summary>
public sealed class EventSystem : Component
{
    public int pixelDragThreshold = 10;

    private readonly List<Component> drawOrder = [];
    private readonly List<Canvas> canvases = new(8);
    private Button? pressed;
    private Slider? held;
    private Vector2 pressPosition;

    /// <summary>The first active event system of the current engine's scene, if any (none when no engine is current).</summary>
    public static EventSystem? Current => ClassWideState.OfCurrent<CurrentSlot>()?.Value;

    /// <summary>The first active event system of <paramref name="engine"/>'s scene, if any.</summary>
    public static EventSystem? Of(GameEngine engine) => engine.ClassWide.Get<CurrentSlot>().Value is { IsActiveAndEnabled: true } system ? system : null;

    /// <summary>Which button the keys and a pad work, and whether they work the buttons at all.</summary>
    public ButtonFocus Focus { get; } = new();

    public bool IsDragging { get; private set; }

    public bool IsPointerDown { get; private set; }

    protected override void OnEnabled()
    {
        var slot = Engine.ClassWide.Get<CurrentSlot>();
        if (slot.Value.IsMissing() || !slot.Value.IsActiveAndEnabled) slot.Value = this;
    }

    protected override void OnDisabled()
    {
        var slot = Engine.ClassWide.Get<CurrentSlot>();
        if (slot.Value == this) slot.Value = null;
        Release();
        Focus.Clear();
    }

    protected override void OnFrame()
    {
        var position = Input.PointerPosition;
        if (Input.GetPointerButtonDown(0))
        {
            Release();
            IsPointerDown = true;
            pressPosition = position;
            var hit = HitAt(position);
            pressed = ButtonOf(hit);
            if (pressed is not null && pressed.CanClick && pressed.WasShownBeforeThisFrame) pressed.IsPressed = true;
            else pressed = null;
            if (pressed is null && hit is Slider { CanDrag: true } slider)
            {
                held = slider;
                held.IsHeld = true;
            }
        }
        if (held is not null)
        {
            if (held.CanDrag) held.DragTo(position.X);
            else Release();
        }
        if (IsPointerDown && !IsDragging && Vector2.Distance(position, pressPosition) > pixelDragThreshold) IsDragging = true;
        if (Input.GetPointerButtonUp(0))
        {
            var target = pressed;
            Release();
            if (target is not null && ButtonAt(position) == target) target.Click();
        }
        Focus.Update(this, Input);
    }

    /// <summary>The button that a press at <paramref name="screenPoint"/> would reach, or null.</summary>
    public Button? ButtonAt(Vector2 screenPoint) => ButtonOf(HitAt(screenPoint));

    /// <summary>Whether a press at <paramref name="screenPoint"/> would reach a button or an interactable slider.</summary>
    public bool IsControlAt(Vector2 screenPoint) => HitAt(screenPoint) is var hit && (ButtonOf(hit) is not null || hit is Slider { CanDrag: true });

    /// <summary>Whether a press at <paramref name="screenPoint"/> would take hold of <paramref name="slider"/>.</summary>
    internal bool IsSliderAt(Vector2 screenPoint, Slider slider) => HitAt(screenPoint) == slider;

    private static Button? ButtonOf(Component? hit) =>
        hit?.Entity.GetComponentInParent<Button>() is { IsActiveAndEnabled: true } button ? button : null;

    /// <summary>The topmost graphic that catches a press at <paramref name="screenPoint"/>, or null.</summary>
    private Component? HitAt(Vector2 screenPoint)
    {
        // Topmost canvas first, from a list kept for the purpose: a press finds its button without allocating.
        Canvas.CollectInDrawOrder(Entity.Scene!, canvases);
        for (var k = canvases.Count - 1; k >= 0; k--)
        {
            var canvas = canvases[k];
            drawOrder.Clear();
            canvas.CollectDrawOrder(drawOrder);
            for (var i = drawOrder.Count - 1; i >= 0; i--)
            {
                var c = drawOrder[i];
                if (c is Graphic { raycastTarget: false }) continue;
                if (!UILayout.Of(c.Entity).Rect.Contains(screenPoint)) continue;
                return c;
            }
        }
        return null;
    }

    private void Release()
    {
        if (pressed is not null) pressed.IsPressed = false;
        pressed = null;
        if (held is not null) held.IsHeld = false;
        held = null;
        IsPointerDown = false;
        IsDragging = false;
    }

    private sealed class CurrentSlot
    {
        public EventSystem? Value;
    }
}
