/*
 * Reflects over a component type to see which of three parameterless methods are declared outside
 * Component, and caches the answers per type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Gobble.Engine;

/// <summary>Which per-step moments a component type overrides, so that only those get called.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasFrame = Overrides(type, "OnFrame");
        HasPhysicsStep = Overrides(type, "OnPhysicsStep");
        HasLateFrame = Overrides(type, "OnLateFrame");
    }

    public bool HasFrame { get; }
    public bool HasPhysicsStep { get; }
    public bool HasLateFrame { get; }

    /// <summary>
    /// Threads racing on a new type may each build an instance, but all receive the one stored.
    /// </summary>
    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from a class between this type and Component counts too, as
        // DeclaringType is then that class.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
