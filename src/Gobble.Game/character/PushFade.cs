namespace Gobble.Game;

/// <summary>The per-frame fading of a push, shared by the player and the bots.</summary>
internal static class PushFade
{
    /// <summary>One decay step of a push component: toward zero by the step, snapped to zero below 1.5 steps.</summary>
    public static float Step(float value, float step)
    {
        if (value > 0) value -= step;
        else if (value < 0) value += step;
        return MathF.Abs(value) < 1.5f * step ? 0 : value;
    }
}
