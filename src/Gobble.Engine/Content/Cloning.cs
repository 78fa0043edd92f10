using System.Collections;
using System.Reflection;

namespace Gobble.Engine;

/// <summary>
/// Clones entity templates (prefab templates or live entities) with their components and authored
/// field values. References into the cloned tree are remapped to the clone's own entities and
/// components; references outside it, and data assets of the library an entity was read from, stay as they were.
/// </summary>
public static class Cloning
{
    /// <summary>Clones <paramref name="template"/> as a child of <paramref name="parent"/>; its moments run as for any new entity.</summary>
    public static Entity Instantiate(Entity template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.Entity.Scene is not { } scene) throw new InvalidOperationException($"Cannot instantiate under '{parent.Entity.Path}': it is not in a scene.");
        var clone = Clone(template);
        scene.Add(clone, parent);
        return clone;
    }

    /// <summary>Clones <paramref name="template"/> at the root of <paramref name="scene"/>, or under <paramref name="parent"/>.</summary>
    public static Entity Instantiate(Entity template, Scene scene, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var clone = Clone(template);
        scene.Add(clone, parent);
        return clone;
    }

    /// <summary>A detached clone, named as the template and in its active state, with its local pose.</summary>
    public static Entity Clone(Entity template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot clone destroyed entity '{template.Name}'.");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var clone = CloneTree(template, map, pairs);
        foreach (var (from, to) in pairs)
        {
            var library = from.Entity.Library;
            foreach (var field in AuthoredFields.Of(from.GetType()))
                field.SetValue(to, Copy(field.GetValue(from), map, library));
        }
        return clone;
    }

    private static Entity CloneTree(Entity source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var entity = new Entity(source.Name) { Tag = source.Tag, Layer = source.Layer, Library = source.Library };
        var t = entity.Transform;
        t.LocalPosition = source.Transform.LocalPosition;
        t.LocalRotation = source.Transform.LocalRotation;
        t.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf) entity.SetActive(false);
        map[source] = entity;
        map[source.Transform] = t;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            copy.Enabled = c.Enabled;
            entity.AddComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in source.Transform.Children)
            CloneTree(child.Entity, map, pairs).Transform.SetParent(t, keepWorldPose: false);
        return entity;
    }

    private static object? Copy(object? value, Dictionary<object, object> map, ContentLibrary? library)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject obj: return map.TryGetValue(obj, out var mapped) ? mapped : obj;
            case CallList calls:
                {
                    var list = new CallList();
                    foreach (var (target, method, argument) in calls.BoundCalls)
                        list.AddBound((Component)Copy(target, map, library)!, method, argument);
                    return list;
                }
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i), map, library), i);
                    return copy;
                }
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || library?.IsAsset(value) == true) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(Copy(item, map, library));
            return list;
        }
        // Inline records are copied, so clones do not share them; other objects are shared as they are.
        if (type.IsValueType || (IsInlineRecord(type) && !map.ContainsKey(value)))
        {
            if (AuthoredFields.Of(type).Count == 0) return value;
            var copy = type.IsValueType ? value : Activator.CreateInstance(type, nonPublic: true)!;
            if (!type.IsValueType) map[value] = copy;
            foreach (var field in AuthoredFields.Of(type)) field.SetValue(copy, Copy(field.GetValue(value), map, library));
            return copy;
        }
        return map.TryGetValue(value, out var seen) ? seen : value;
    }

    private static bool IsInlineRecord(Type type) =>
        type.IsClass && !type.IsAbstract && !typeof(Delegate).IsAssignableFrom(type) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}
