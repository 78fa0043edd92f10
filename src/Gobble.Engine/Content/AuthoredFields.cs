using System.Collections.Concurrent;
using System.Reflection;

namespace Gobble.Engine;

/// <summary>
/// The fields of a type that content sets and cloning copies: public instance fields and fields
/// marked <see cref="AuthoredAttribute"/>, base types included. Everything else keeps its constructor value.
/// </summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyList<FieldInfo>> Cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Collect);

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (NameOf(f) == name) return f;
        return null;
    }

    /// <summary>The name content files use for the field: its <see cref="AuthoredAttribute.Name"/>, else its own.</summary>
    public static string NameOf(FieldInfo field) =>
        field.GetCustomAttribute<AuthoredAttribute>() is { Name.Length: > 0 } authored ? authored.Name : field.Name;

    private static IReadOnlyList<FieldInfo> Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) fields.Add(f);
            }
        }
        return fields;
    }
}
