/*
 * Turns a JSON array of calls into a CallList by binding each entry to a live component and a
 * reflected method while content loads. Read walks the array and hands every entry to ReadEntry,
 * which checks the keys, resolves the target, picks an overload with Fits and converts the
 * argument before adding the call. Problems go to the LoadContext with a path such as
 * field[2].method, so a wrong name shows up at load rather than when the call is made.
 */
using System.Reflection;
using System.Text.Json;

namespace Gobble.Engine;

/// <summary>
/// Reads an authored call list: entries naming a component of an entity, one of its public methods and
/// an optional int, float, string, bool or enumeration-member argument, such as
/// <c>{ "target": "Canvas/WinPanel#WinPanel", "method": "Next" }</c>. Entries are resolved at load.
/// </summary>
internal static class Bindings
{
    private static readonly Type[] ArgumentTypes = [typeof(int), typeof(float), typeof(string), typeof(bool)];

    /// <summary>
    /// Returns null on success, a description of the expected shape when the value is not an array,
    /// and an empty string when an entry failed. On either failure the caller's value stays
    /// untouched, so a partly bound list never gets out.
    /// </summary>
    public static string? Read(JsonElement v, LoadContext ctx, string? entityPath, string field, ref object? value)
    {
        // JSON null gives an empty list, not a null reference.
        if (v.ValueKind == JsonValueKind.Null) { value = new CallList(); return null; }
        if (v.ValueKind != JsonValueKind.Array) return "a list of calls such as [{ \"target\": \"Entity#Component\", \"method\": \"Name\" }]";
        var list = new CallList();
        var ok = true;
        var i = 0;
        // The non-short-circuiting &= keeps reading after a bad entry, so one load can report
        // faults in several entries.
        foreach (var entry in v.EnumerateArray())
            ok &= ReadEntry(entry, list, ctx, entityPath, $"{field}[{i++}]");
        if (!ok) return "";
        value = list;
        return null;
    }

    private static bool ReadEntry(JsonElement entry, CallList list, LoadContext ctx, string? entityPath, string field)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            ctx.Fault(entityPath, field, $"expected a call {{ \"target\": \"Entity#Component\", \"method\": \"Name\", \"argument\": ... }}, got {LoadContext.Describe(entry)}");
            return false;
        }
        string? targetText = null, methodName = null;
        JsonElement? argument = null;
        // A repeated key overwrites the earlier one, so the last wins.
        foreach (var p in entry.EnumerateObject())
        {
            switch (p.Name)
            {
                case "target" when p.Value.ValueKind == JsonValueKind.String: targetText = p.Value.GetString(); break;
                case "method" when p.Value.ValueKind == JsonValueKind.String: methodName = p.Value.GetString(); break;
                case "argument": argument = p.Value; break;
                // A target or method that is not text also lands here, because its case guard
                // fails.
                default:
                    ctx.Fault(entityPath, field, $"unexpected key '{p.Name}' in a call (a call has \"target\", \"method\" and an optional \"argument\")");
                    return false;
            }
        }
        if (targetText is null || methodName is null)
        {
            ctx.Fault(entityPath, field, "a call needs \"target\" (\"Entity#Component\") and \"method\" as text");
            return false;
        }
        if (!ValueReader.TryResolve(targetText, typeof(Component), ctx, entityPath, $"{field}.target", out var found) || found is not Component target)
            return false;

        var candidates = target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == methodName && !m.IsGenericMethodDefinition)
            .Where(m => m.GetParameters() is var ps && (ps.Length == 0 || (ps.Length == 1 && (ArgumentTypes.Contains(ps[0].ParameterType) || ps[0].ParameterType.IsEnum))))
            .ToList();
        // Leaving out the argument selects the parameterless overload. An explicit null counts as
        // an argument, fits no parameter type and ends in the fault below.
        var method = argument is null ? candidates.FirstOrDefault(m => m.GetParameters().Length == 0) : candidates.FirstOrDefault(m => Fits(m, argument.Value));
        if (method is null)
        {
            var shape = argument is null ? "with no argument" : $"taking {LoadContext.Describe(argument.Value)}";
            ctx.Fault(entityPath, $"{field}.method", $"{target.GetType().Name} on '{target.Entity.Path}' has no public method '{methodName}' {shape} (one argument may be int, float, string, bool or an enumeration member's name)");
            return false;
        }
        object? arg = null;
        // Fits accepts only one-parameter methods, so index 0 exists here.
        if (argument is { } a && !ValueReader.TryRead(a, method.GetParameters()[0].ParameterType, ctx, entityPath, $"{field}.argument", out arg)) return false;
        list.AddBound(target, method, arg);
        return true;
    }

    /// <summary>
    /// Matches by JSON kind: 3 fits int or float, 2.5 only float, and text fits a string or an
    /// exactly spelled, case-sensitive enumeration member.
    /// </summary>
    private static bool Fits(MethodInfo m, JsonElement argument)
    {
        var ps = m.GetParameters();
        if (ps.Length != 1) return false;
        var t = ps[0].ParameterType;
        return argument.ValueKind switch
        {
            JsonValueKind.String => t == typeof(string) || (t.IsEnum && Enum.GetNames(t).Contains(argument.GetString())),
            JsonValueKind.True or JsonValueKind.False => t == typeof(bool),
            JsonValueKind.Number => t == typeof(float) || (t == typeof(int) && argument.TryGetInt32(out _)),
            _ => false,
        };
    }
}
