namespace Gobble.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, drawn as a track filled from the left
/// in <see cref="Graphic.color"/> over <see cref="backgroundColor"/>, with a round knob at the fill's end when
/// <see cref="handleColor"/> shows. Values are kept within the range. An <see cref="interactable"/> slider
/// follows a press that begins on it (the scene's <see cref="EventSystem"/> delivers it) and calls
/// <see cref="onValueChanged"/> whenever the press moves its value.
/// </summary>
public sealed class Slider : Graphic
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public Color backgroundColor = new(0f, 0f, 0f, 0.35f);
    public Color handleColor = Color.Clear;
    /// <summary>Whether the pointer moves it; a slider that only shows a value (a bar) leaves this off.</summary>
    public bool interactable;
    public CallList onValueChanged = new();
    /// <summary>How far one press of Left or Right moves a focused slider, as a share of its range.</summary>
    public float keyStep = 0.05f;

    [Authored]
    private float value;

    public float Value
    {
        get => Clamp(value);
        set => this.value = Clamp(value);
    }

    /// <summary>The value as a fraction of the range; 0 for an empty range.</summary>
    public float NormalizedValue => maxValue == minValue ? 0f : (Value - minValue) / (maxValue - minValue);

    /// <summary>True while a press that began on the slider is held.</summary>
    public bool IsHeld { get; internal set; }

    public bool CanDrag => interactable && IsActiveAndEnabled;

    /// <summary>Sets the value under the pointer's <paramref name="screenX"/> pixel; tells the listeners when it changed.</summary>
    internal void DragTo(float screenX)
    {
        var rect = ScreenRect;
        if (rect.Width <= 0f) return;
        var before = Value;
        var share = Math.Clamp((screenX - rect.X) / rect.Width, 0f, 1f);
        Value = minValue + (maxValue - minValue) * share;
        if (Value != before) onValueChanged.Invoke();
    }

    /// <summary>Moves the value one key step up (<paramref name="direction"/> &gt; 0) or down; tells the listeners when it changed.</summary>
    internal void Step(int direction)
    {
        var before = Value;
        var step = (maxValue - minValue) * keyStep;
        if (wholeNumbers) step = MathF.Max(1f, MathF.Round(MathF.Abs(step))) * MathF.Sign(step);
        Value = before + MathF.Sign(direction) * step;
        if (Value != before) onValueChanged.Invoke();
    }

    protected override void OnDisabled() => IsHeld = false;

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }
}
