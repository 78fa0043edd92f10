using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Pieces shared by every bar: the initialization detail lines, the glide step and owner-safe finish calls.</summary>
internal static class ProgressBarText
{
    public static string Details(float minValue, float maxValue, float currentValue, bool decrease, VisualBehaviour visual, FillDirection fill) =>
        $"\n MinValue = {Number(minValue)}, MaxValue = {Number(maxValue)}, CurrentValue = {Number(currentValue)}." +
        $"\n Is this progress decreasing?={(decrease ? "True" : "False")}." +
        $"\n Visual behaviour == {visual}" +
        $"\n Fill direction == {fill}";

    /// <summary>Plain decimal form (0, 100, 37.5), never an exponent; float precision, so 0.1 stays 0.1.</summary>
    public static string Number(float value)
    {
        if (float.IsFinite(value) && Math.Abs(value) < 7.9e27f)
            return ((decimal)value).ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Moves <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDelta"/>, landing on it exactly.</summary>
    public static float Glide(float from, float to, float maxDelta) =>
        Math.Abs(to - from) <= maxDelta ? to : from + (to > from ? maxDelta : -maxDelta);

    /// <summary>
    /// The glide bound after <paramref name="elapsed"/> seconds. A duration of 0 or less (or not a number)
    /// would give no usable bound, so it means no smoothing: the target is reached at the first step.
    /// </summary>
    public static float GlideBound(double elapsed, float smoothDuration) =>
        smoothDuration > 0f ? (float)(elapsed / smoothDuration) : float.PositiveInfinity;

    /// <summary>Calls an entity bar's finish handlers, skipping those bound to a destroyed component or entity.</summary>
    public static void InvokeLive(Action? handlers)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            if (handler.Target is EngineObject owner && owner.IsMissing()) continue;
            ((Action)handler)();
        }
    }
}
