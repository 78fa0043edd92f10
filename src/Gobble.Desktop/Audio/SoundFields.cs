/*
 * Gives the sound design readers typed access to one JSON object, putting failed checks into a
 * fault list they share rather than throwing. A getter looks the field up, tests its kind and
 * range, and returns the value, or null or false once a fault is added. Wrappers for nested
 * objects get a longer prefix but the same list, so a reader can compare its count before and
 * after to decide whether to drop a cue. The element must be a JSON object before any lookup,
 * since the lookups throw on other kinds.
 */
using System.Text.Json;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// The fields of one object of the sound design, read with their checks: a wrong value is a fault naming the
/// file and the field's path (<c>effects.eat.parts[1].wave</c>) with what was expected.
/// </summary>
internal sealed class SoundFields(string file, string prefix, JsonElement element, List<ContentFault> faults)
{
    public string File => file;

    public string Prefix => prefix;

    public JsonElement Element => element;

    public List<ContentFault> Faults => faults;

    /// <summary>
    /// The prefix is empty or ends in a dot, so an empty field names the object itself:
    /// "effects.eat." becomes "effects.eat".
    /// </summary>
    public void Fault(string field, string message) =>
        faults.Add(new ContentFault(file, null, (prefix + field).TrimEnd('.'), message));

    public bool Has(string name) => element.TryGetProperty(name, out _);

    public void OnlyKeys(IReadOnlyList<string> known)
    {
        foreach (var p in element.EnumerateObject())
            if (!known.Contains(p.Name)) Fault(p.Name, $"unknown field '{p.Name}' (known: {string.Join(", ", known)})");
    }

    /// <summary>A number above <paramref name="above"/> and at most <paramref name="atMost"/>; the default when absent (a fault when there is none).</summary>
    public double? Double(string name, double above, double atMost, double? fallback, string expected, bool orEqual = false)
    {
        if (!element.TryGetProperty(name, out var value)) return Missing(name, fallback, expected);
        // The lower bound is exclusive unless orEqual is set: with bounds 0 and 60, 0 is a fault
        // and 60 passes.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d) && (d > above || (orEqual && d == above)) && d <= atMost) return d;
        return Wrong(name, value, expected);
    }

    /// <summary>As <see cref="Double"/>, read straight to single precision as the synthesiser uses it.</summary>
    public float? Float(string name, float above, float atMost, float? fallback, string expected, bool orEqual = false)
    {
        if (!element.TryGetProperty(name, out var value)) return Missing(name, fallback, expected);
        // Range checks run on the rounded single: 1e-50 becomes 0 and fails "above 0", where a
        // check in double precision would let it through.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) && (f > above || (orEqual && f == above)) && f <= atMost) return f;
        return Wrong<float>(name, value, expected);
    }

    public int? Whole(string name, int least, int most, int? fallback, string expected)
    {
        if (!element.TryGetProperty(name, out var value)) return Missing(name, fallback, expected);
        // Both bounds are inclusive; a fraction such as 1.5 fails TryGetInt32 and is a fault, not
        // rounded.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) && n >= least && n <= most) return n;
        return Wrong<int>(name, value, expected);
    }

    public TEnum? Enum<TEnum>(string name, string expected)
        where TEnum : struct, System.Enum
    {
        if (!element.TryGetProperty(name, out var value)) return Missing<TEnum>(name, null, expected);
        // TryParse also takes numeric text, so "1" could pass IsDefined; the digit test rejects
        // it. An empty string already fails TryParse, so index 0 exists.
        if (value.ValueKind == JsonValueKind.String && System.Enum.TryParse<TEnum>(value.GetString(), ignoreCase: false, out var member)
            && System.Enum.IsDefined(member) && !char.IsDigit(value.GetString()![0])) return member;
        return Wrong<TEnum>(name, value, expected);
    }

    public bool Object(string name, out JsonElement value) => Kind(name, JsonValueKind.Object, "an object of named cues", out value);

    public bool List(string name, out JsonElement value) => Kind(name, JsonValueKind.Array, "a list", out value);

    private bool Kind(string name, JsonValueKind kind, string expected, out JsonElement value)
    {
        if (!element.TryGetProperty(name, out value))
        {
            Fault(name, $"missing; expected {expected}");
            return false;
        }
        if (value.ValueKind == kind) return true;
        Fault(name, $"expected {expected}, got {Describe(value)}");
        return false;
    }

    private T? Missing<T>(string name, T? fallback, string expected)
        where T : struct
    {
        if (fallback is null) Fault(name, $"missing; expected {expected}");
        return fallback;
    }

    /// <summary>
    /// Returns null even where the field has a fallback, which covers absence only.
    /// </summary>
    private T? Wrong<T>(string name, JsonElement value, string expected)
        where T : struct
    {
        Fault(name, $"expected {expected}, got {Describe(value)}");
        return null;
    }

    /// <summary>
    /// Lets Double omit the type argument, which C# cannot infer from the return type.
    /// </summary>
    private double? Wrong(string name, JsonElement value, string expected) => Wrong<double>(name, value, expected);

    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.Null => "null",
        _ => value.GetRawText(),
    };
}
