namespace Gobble.Engine;

/// <summary>
/// The values an authored number may take, both ends included. Content tools offer the range, and loading
/// reports an authored value outside it as a fault of its file.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class RangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;

    public float Max { get; } = max;

    public bool Contains(double value) => value >= Min && value <= Max;
}
