using System.Diagnostics.CodeAnalysis;

namespace Gobble.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed: entities, components, transforms.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (deferred destruction has completed).</summary>
    public abstract bool IsDestroyed { get; }
}

public static class EngineObjectExtensions
{
    /// <summary>
    /// "Missing" in one check: never set (null) or destroyed since. Works on a null receiver, so
    /// <c>if (target.IsMissing())</c> is the idiom for optional references.
    /// </summary>
    public static bool IsMissing([NotNullWhen(false)] this EngineObject? obj) => obj is null || obj.IsDestroyed;
}
