using System.Reflection;

namespace Gobble.Engine;

/// <summary>Types that content files may name, looked up by simple or full name in the registered assemblies.</summary>
public sealed class ContentTypes
{
    private readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);

    public ContentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Append(typeof(ContentTypes).Assembly).Distinct())
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types;
            }
            foreach (var type in types.OfType<Type>())
            {
                if (type.IsGenericTypeDefinition || type.Name.Contains('<')) continue;
                Add(type.Name, type);
                if (type.FullName is { } full) Add(full, type);
            }
        }
    }

    /// <summary>
    /// Finds the one type of that name that <paramref name="accept"/> allows; on failure returns null and
    /// says why in <paramref name="error"/>.
    /// </summary>
    public Type? Find(string name, Func<Type, bool> accept, string kind, out string error)
    {
        error = "";
        var candidates = byName.TryGetValue(name, out var list) ? list.Where(accept).Distinct().ToList() : [];
        if (candidates.Count == 1) return candidates[0];
        error = candidates.Count == 0
            ? $"no {kind} type named '{name}' in the registered assemblies"
            : $"'{name}' names several {kind} types ({string.Join(", ", candidates.Select(t => t.FullName))}); use the full name";
        return null;
    }

    public Type? FindComponent(string name, out string error) =>
        Find(name, t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract, "component", out error);

    /// <summary>A component type or any interface or base class of components, for references such as "Player#IFeedable".</summary>
    public Type? FindComponentOrContract(string name, out string error) =>
        Find(name, t => t.IsInterface || typeof(Component).IsAssignableFrom(t), "component", out error);

    public Type? FindAsset(string name, out string error) =>
        Find(name, t => t.IsClass && !t.IsAbstract && !typeof(EngineObject).IsAssignableFrom(t) && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null, "data asset", out error);

    private void Add(string key, Type type)
    {
        if (!byName.TryGetValue(key, out var list)) byName[key] = list = [];
        list.Add(type);
    }
}
