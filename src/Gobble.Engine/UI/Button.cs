namespace Gobble.Engine;

/// <summary>
/// Calls <see cref="onClick"/> when a press that began on it is released over it. Authored bindings and code
/// share the list. A button that is not interactable, disabled or inactive does not click, and neither does a
/// press that began before the button was shown: one delivered in the frame it became active and enabled (or
/// earlier) was made before anyone could see it, like a finger still steering when a result panel pops up.
/// The scene's <see cref="EventSystem"/> delivers the presses.
/// </summary>
public sealed class Button : Component
{
    public CallList onClick = new();
    public bool interactable = true;
    public Color normalTint = Color.White;
    public Color pressedTint = new(0.78f, 0.78f, 0.78f);
    public Color disabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>The sound a click makes; empty for a silent button.</summary>
    public string clickCue = ClickCue;

    public const string ClickCue = "click";

    /// <summary>True while a press that began on this button is held.</summary>
    public bool IsPressed { get; internal set; }

    public bool CanClick => interactable && IsActiveAndEnabled;

    /// <summary>The tint the renderer puts on the button's graphic for its current state.</summary>
    public Color StateTint => !interactable ? disabledTint : IsPressed ? pressedTint : normalTint;

    public UIRect ScreenRect => UILayout.Of(Entity).Rect;

    /// <summary>The frame in which the button last became active and enabled.</summary>
    public int ShownAtFrame { get; private set; }

    /// <summary>Whether a press delivered in this frame began after the button was shown.</summary>
    internal bool WasShownBeforeThisFrame => ShownAtFrame < Time.FrameCount;

    internal void Click()
    {
        if (!CanClick) return;
        if (clickCue.Length > 0) Audio.Play(clickCue);
        onClick.Invoke();
    }

    protected override void OnEnabled() => ShownAtFrame = Time.FrameCount;

    protected override void OnDisabled() => IsPressed = false;
}
