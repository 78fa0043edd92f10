using System.Numerics;

namespace Gobble.Engine;

/// <summary>How a curve moves from one key to the next.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Eases in and out of every key (smoothstep), for bounces and pops.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

public struct FloatKey(float time, float value)
{
    public float time = time;
    public float value = value;
}

public struct Vector3Key(float time, Vector3 value)
{
    public float time = time;
    public Vector3 value = value;
}

public struct ColorKey(float time, Color value)
{
    public float time = time;
    public Color value = value;
}
