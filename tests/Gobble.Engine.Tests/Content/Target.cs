/*
 * Writes each call and its argument into a string that tests compare.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>A target of authored calls; remembers the last call made.</summary>
public sealed class Target : Component
{
    public string last = "";

    public void Next() => last = "Next()";
    public void SetLevel(int value) => last = $"SetLevel({value})";
    /// <summary>
    /// Appends where Next and SetLevel overwrite: Next, then SetText("a"), leaves
    /// "Next()SetText(a)".
    /// </summary>
    public void SetSpeed(float value) => last += $"SetSpeed({value})";
    public void SetText(string value) => last += $"SetText({value})";
    public void SetFlag(bool value) => last += $"SetFlag({value})";
    public void SetMode(ProbeMode value) => last += $"SetMode({value})";
}
