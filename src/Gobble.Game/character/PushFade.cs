using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The collision push shared by the player and the bots: how it is aimed and how it fades each frame.</summary>
internal static class PushFade
{
    /// <summary>A push away from <paramref name="other"/> of the given strength; y is dropped after scaling.</summary>
    public static Vector3 Away(Vector3 own, Vector3 other, float strength) =>
        (VectorMath.SafeNormalize(own - other) * strength) with { Y = 0 };

    /// <summary>One frame-end decay: x, then z, each toward zero by the step.</summary>
    public static Vector3 Fade(Vector3 push, float step) => push with { X = Step(push.X, step), Z = Step(push.Z, step) };

    /// <summary>One decay step of a push component: toward zero by the step, snapped to zero below 1.5 steps.</summary>
    public static float Step(float value, float step)
    {
        if (value > 0) value -= step;
        else if (value < 0) value += step;
        return MathF.Abs(value) < 1.5f * step ? 0 : value;
    }
}
