using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// Evaluates keyed curves: before the first key the first value holds, after the last the last value.
/// Keys are expected in time order.
/// </summary>
internal static class Curves
{
    public static float Evaluate(List<FloatKey> keys, float time, KeyInterpolation mode)
    {
        var (i, t) = Locate(keys, static k => k.time, time, mode);
        return i < 0 ? keys[0].value : keys[i].value + (keys[i + 1].value - keys[i].value) * t;
    }

    public static Vector3 Evaluate(List<Vector3Key> keys, float time, KeyInterpolation mode)
    {
        var (i, t) = Locate(keys, static k => k.time, time, mode);
        if (i < 0) return keys[0].value;
        if (i >= keys.Count - 1) return keys[^1].value;
        return Vector3.Lerp(keys[i].value, keys[i + 1].value, t);
    }

    public static Color Evaluate(List<ColorKey> keys, float time, KeyInterpolation mode)
    {
        var (i, t) = Locate(keys, static k => k.time, time, mode);
        if (i < 0) return keys[0].value;
        if (i >= keys.Count - 1) return keys[^1].value;
        return Color.Lerp(keys[i].value, keys[i + 1].value, t);
    }

    /// <summary>The key segment holding <paramref name="time"/> and the blend factor in it; -1 means "the first key".</summary>
    /// <remarks>The time accessor is a static lambda, cached once, so evaluating every frame allocates nothing.</remarks>
    private static (int Index, float T) Locate<TKey>(List<TKey> keys, Func<TKey, float> timeOf, float time, KeyInterpolation mode)
    {
        var count = keys.Count;
        if (count <= 1 || time <= timeOf(keys[0])) return (-1, 0f);
        if (time >= timeOf(keys[count - 1])) return (count - 2, 1f);
        var i = 0;
        while (i < count - 2 && time >= timeOf(keys[i + 1])) i++;
        var span = timeOf(keys[i + 1]) - timeOf(keys[i]);
        var t = span > 0f ? (time - timeOf(keys[i])) / span : 1f;
        t = mode switch
        {
            KeyInterpolation.Smooth => t * t * (3f - 2f * t),
            KeyInterpolation.Step => 0f,
            _ => t,
        };
        return (i, t);
    }
}
