namespace Gobble.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, drawn as a track filled from the left
/// in <see cref="Graphic.color"/> over <see cref="backgroundColor"/>. Values are kept within the range.
/// </summary>
public sealed class Slider : Graphic
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public Color backgroundColor = new(0f, 0f, 0f, 0.35f);

    [Authored]
    private float value;

    public float Value
    {
        get => Clamp(value);
        set => this.value = Clamp(value);
    }

    /// <summary>The value as a fraction of the range; 0 for an empty range.</summary>
    public float NormalizedValue => maxValue == minValue ? 0f : (Value - minValue) / (maxValue - minValue);

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }
}
