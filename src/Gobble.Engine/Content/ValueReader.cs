/*
 * Converts parsed JSON into objects by recursing over field types. SetFields walks the keys of one
 * object and passes each value to TryRead, which has Read pick a converter by type; list items
 * come back through TryRead and inline objects through SetFields. Converters return the wording of
 * what was expected, and TryRead records it as a fault on the shared LoadContext, so one bad value
 * does not stop its neighbours from being checked.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Gobble.Engine;

/// <summary>
/// Turns one authored JSON value into a value of a field's type, or reports what was expected.
/// References resolve against the file's finished entity trees, so this runs after they are built.
/// </summary>
internal static class ValueReader
{
    /// <summary>Sets every property of <paramref name="fields"/> on <paramref name="target"/>: each names an authored field.</summary>
    public static void SetFields(object target, JsonElement fields, LoadContext ctx, string? entityPath, string? fieldPrefix)
    {
        // ReadObject passes structs boxed, and SetValue below writes into that same box. Typing
        // the target as a struct instead of object would set the fields of a copy.
        var type = target.GetType();
        foreach (var property in fields.EnumerateObject())
        {
            var field = AuthoredFields.Find(type, property.Name);
            // A top-level label starts with the type, as in "Mover.speed"; a nested one extends
            // its parent's label, as in "Mover.stops[2].delay".
            var label = fieldPrefix is null ? $"{type.Name}.{property.Name}" : $"{fieldPrefix}.{property.Name}";
            if (field is null)
            {
                var known = AuthoredFields.Of(type).Select(AuthoredFields.NameOf).ToList();
                ctx.Fault(entityPath, label, $"{type.Name} has no authored field '{property.Name}' (authored fields: {(known.Count == 0 ? "none" : string.Join(", ", known))})");
                continue;
            }
            // The fault is already recorded when this fails, so the field keeps its earlier value
            // and the loop moves on to the next key.
            if (!TryRead(property.Value, field.FieldType, ctx, entityPath, label, out var value)) continue;
            if (field.GetCustomAttribute<RangeAttribute>() is { } range && IsOutside(range, value))
            {
                ctx.Fault(entityPath, label, $"the value {property.Value.GetRawText()} is outside the range {Number(range.Min)} to {Number(range.Max)}");
                continue;
            }
            field.SetValue(target, value);
        }
    }

    /// <summary>
    /// Only numeric type codes are tested, so a null in a nullable field, a bool, a char, text and
    /// vectors pass unchecked. An enum reports the code of its underlying type and is compared as a
    /// number.
    /// </summary>
    private static bool IsOutside(RangeAttribute range, object? value) =>
        value is IConvertible number && number.GetTypeCode() is >= TypeCode.SByte and <= TypeCode.Decimal
        && !range.Contains(number.ToDouble(CultureInfo.InvariantCulture));

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Success can come with a null value, since null is a valid reading for text, references,
    /// lists and nullable fields. Callers must go by the result and not by the value.
    /// </summary>
    public static bool TryRead(JsonElement v, Type t, LoadContext ctx, string? entityPath, string field, out object? value)
    {
        value = null;
        string? expected;
        try
        {
            expected = Read(v, t, ctx, entityPath, field, ref value);
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or InvalidOperationException or ArgumentException)
        {
            // A conversion that throws becomes an ordinary fault. For a byte field, 300 fits a
            // long, then Convert.ChangeType overflows, and the message reads "expected a value of
            // type Byte, got 300".
            expected = $"a value of type {Name(t)}";
        }
        if (expected is null) return true;
        // Empty text means that a deeper call has recorded a more exact fault, so a second one
        // here would only repeat it.
        if (expected.Length > 0) ctx.Fault(entityPath, field, $"expected {expected}, got {LoadContext.Describe(v)}");
        return false;
    }

    // Returns null on success, the text of what was expected on failure, or "" when a fault was already reported.
    private static string? Read(JsonElement v, Type t, LoadContext ctx, string? entityPath, string field, ref object? value)
    {
        // A JSON null leaves the value null; anything else is read as the underlying type, since a
        // boxed int can be set on an int? field.
        if (Nullable.GetUnderlyingType(t) is { } underlying)
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            t = underlying;
        }
        if (t == typeof(string))
        {
            if (v.ValueKind is JsonValueKind.String or JsonValueKind.Null) { value = v.GetString(); return null; }
            return "text";
        }
        // The order of these tests matters. Bool is itself a primitive type and would end up in
        // ReadNumber, and enums, vectors and quaternions are value types that the ReadObject
        // branch below would expect as objects with fields.
        if (t == typeof(bool))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = v.GetBoolean(); return null; }
            return "true or false";
        }
        if (t.IsEnum) return ReadEnum(v, t, ref value);
        if (t.IsPrimitive || t == typeof(decimal)) return ReadNumber(v, t, ref value);
        if (t == typeof(Vector2)) return ReadFloats(v, 2, 2, "a list of 2 numbers [x, y]", f => new Vector2(f[0], f[1]), ref value);
        if (t == typeof(Vector3)) return ReadFloats(v, 3, 3, "a list of 3 numbers [x, y, z]", f => new Vector3(f[0], f[1], f[2]), ref value);
        if (t == typeof(Vector4)) return ReadFloats(v, 4, 4, "a list of 4 numbers [x, y, z, w]", f => new Vector4(f[0], f[1], f[2], f[3]), ref value);
        // The count decides the meaning: three numbers are Euler degrees, four are a quaternion
        // scaled to unit length, so [0, 0, 0, 2] becomes [0, 0, 0, 1].
        if (t == typeof(Quaternion))
            return ReadFloats(v, 3, 4, "Euler degrees [x, y, z] or a quaternion [x, y, z, w]",
                f => f.Length == 3 ? VectorMath.FromEulerDegrees(new Vector3(f[0], f[1], f[2])) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3])), ref value);
        if (t == typeof(Color)) return ReadColor(v, ref value);
        if (t == typeof(CallList)) return Bindings.Read(v, ctx, entityPath, field, ref value);
        // Must come before the plain class branch, which would construct a new component instead
        // of pointing to one in the entity trees. An interface field can only be filled by a
        // component, because TryResolve searches an entity's components for it.
        if (t == typeof(Entity) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t.IsInterface)
            return ReadReference(v, t, ctx, entityPath, field, ref value);
        if (t.IsArray && t.GetArrayRank() == 1) return ReadList(v, t.GetElementType()!, ctx, entityPath, field, ref value, asArray: true);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(v, t.GetGenericArguments()[0], ctx, entityPath, field, ref value, asArray: false);
        if (t.IsValueType) return ReadObject(v, t, ctx, entityPath, field, ref value);
        // A non-public parameterless constructor is enough, matching nonPublic: true in
        // ReadObject. Text then names a data asset, while an object is built in place.
        if (t.IsClass && !t.IsAbstract && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind == JsonValueKind.String) return ReadAsset(v.GetString()!, t, ctx, ref value);
            return ReadObject(v, t, ctx, entityPath, field, ref value);
        }
        // Reached by types such as abstract classes, arrays of several dimensions and classes
        // without a parameterless constructor.
        ctx.Fault(entityPath, field, $"a field of type {Name(t)} cannot be authored");
        return "";
    }

    private static string? ReadEnum(JsonElement v, Type t, ref object? value)
    {
        var expected = $"one of {string.Join(", ", Enum.GetNames(t).Select(n => $"\"{n}\""))}";
        if (v.ValueKind != JsonValueKind.String) return expected;
        var text = v.GetString()!;
        var names = text.Split(',', StringSplitOptions.TrimEntries);
        var isFlags = t.IsDefined(typeof(FlagsAttribute));
        // Each name must match exactly, including case. Enum.Parse alone would also accept a
        // number such as "3", which is refused here. Several names, as in "A, B", are allowed only
        // for a flags enum.
        if ((names.Length > 1 && !isFlags) || names.Any(n => !Enum.GetNames(t).Contains(n))) return expected;
        value = Enum.Parse(t, text);
        return null;
    }

    private static string? ReadNumber(JsonElement v, Type t, ref object? value)
    {
        var isInteger = t != typeof(float) && t != typeof(double) && t != typeof(decimal);
        var expected = isInteger ? $"a whole number ({Name(t)})" : "a number";
        if (v.ValueKind != JsonValueKind.Number) return expected;
        if (isInteger)
        {
            // Fails for 1.5 and for numbers beyond a long. Narrower types get their range check
            // from ChangeType, whose overflow TryRead catches.
            if (!v.TryGetInt64(out var whole)) return expected;
            value = Convert.ChangeType(whole, t, System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            // JSON allows 1e999; the physics does not survive an infinity, nor a float field a double that overflows it.
            var number = v.GetDouble();
            if (!double.IsFinite(number) || (t == typeof(float) && !float.IsFinite((float)number))) return FiniteExpected(t);
            value = Convert.ChangeType(number, t, System.Globalization.CultureInfo.InvariantCulture);
        }
        return null;
    }

    private static string FiniteExpected(Type t) =>
        t == typeof(float) ? "a finite number within the range of a float" : $"a finite number ({Name(t)})";

    /// <summary>
    /// Checks the count before calling make, so make may index up to min - 1 freely and must look
    /// at the array's length before using anything beyond that.
    /// </summary>
    private static string? ReadFloats(JsonElement v, int min, int max, string expected, Func<float[], object> make, ref object? value)
    {
        if (v.ValueKind != JsonValueKind.Array) return expected;
        var n = v.GetArrayLength();
        if (n < min || n > max) return expected;
        var f = new float[n];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return expected;
            var number = item.GetSingle();
            // A number such as 1e39 is valid JSON but becomes infinity as a float.
            if (!float.IsFinite(number)) return $"{expected} (each a finite number within the range of a float)";
            f[i++] = number;
        }
        value = make(f);
        return null;
    }

    private static string? ReadColor(JsonElement v, ref object? value)
    {
        const string expected = "a colour: \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] from 0 to 1";
        if (v.ValueKind == JsonValueKind.String)
        {
            if (!Color.TryFromHex(v.GetString(), out var c)) return expected;
            value = c;
            return null;
        }
        // With three numbers the colour is opaque: alpha becomes 1.
        return ReadFloats(v, 3, 4, expected, f => new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f), ref value);
    }

    private static string? ReadReference(JsonElement v, Type t, LoadContext ctx, string? entityPath, string field, ref object? value)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) return ReferenceKind(t);
        // TryResolve records its own fault, hence the empty text on failure.
        return TryResolve(v.GetString()!, t, ctx, entityPath, field, out value) ? null : "";
    }

    /// <summary>Resolves "Path/To/Entity", "@id", "Path#Component" or, for entities, "prefabs/Name.json"; reports a fault if it cannot.</summary>
    public static bool TryResolve(string text, Type t, LoadContext ctx, string? entityPath, string field, out object? value)
    {
        value = null;
        string? problem = null;
        // Only an Entity field can take a prefab. For other types the same text is looked up as an
        // entity path in this file. GetPrefab gets the entity path and field for its faults, as
        // nothing is added here when it returns null.
        if (t == typeof(Entity) && ContentJson.IsContentPath(text))
        {
            value = ctx.Library.GetPrefab(text, ctx, entityPath, field);
            return value is not null;
        }
        // "Canvas/Panel#Button" splits into the path "Canvas/Panel" and the component name
        // "Button"; only the path goes to FindEntity.
        var hash = text.IndexOf('#');
        var path = hash < 0 ? text : text[..hash];
        var entity = ctx.FindEntity(path);
        if (entity is null) problem = $"there is no entity '{path}' in {ctx.File}";
        else if (t == typeof(Entity) || t == typeof(Transform))
        {
            if (hash >= 0) problem = $"a {t.Name} reference names no component";
            else value = t == typeof(Entity) ? entity : entity.Transform;
        }
        else
        {
            var wanted = t;
            if (hash >= 0)
            {
                wanted = ctx.Library.Types.FindComponentOrContract(text[(hash + 1)..], out var error);
                // The named type may be narrower or broader than the field's type. An interface
                // passes even when unrelated to it, because one component can implement both; the
                // search below settles that.
                if (wanted is null) problem = error;
                else if (!t.IsAssignableFrom(wanted) && !wanted.IsAssignableFrom(t) && !wanted.IsInterface) problem = $"{wanted.Name} is not a {Name(t)}";
            }
            if (problem is null)
            {
                // The component must satisfy both the named type and the field's type, since a
                // broader name alone could pick one the field cannot hold. The first match in
                // component order wins, so an entity with two matching components always gives the
                // earlier one.
                value = entity.Components.FirstOrDefault(c => wanted!.IsInstanceOfType(c) && t.IsInstanceOfType(c));
                if (value is null) problem = $"'{path}' has no {Name(wanted!)}";
            }
        }
        if (problem is null) return true;
        ctx.Fault(entityPath, field, $"{problem} (for \"{text}\"; expected {ReferenceKind(t)})");
        return false;
    }

    private static string ReferenceKind(Type t) =>
        t == typeof(Entity) ? "an entity reference: \"Path/To/Entity\", \"@id\" or \"prefabs/Name.json\""
        : t == typeof(Transform) ? "an entity reference: \"Path/To/Entity\" or \"@id\""
        : $"a reference to a {Name(t)}: \"Path/To/Entity\" or \"Path/To/Entity#{Name(t)}\"";

    private static string? ReadAsset(string path, Type t, LoadContext ctx, ref object? value)
    {
        if (!ContentJson.IsContentPath(path)) return $"a data asset path such as \"assets/Name.json\" or an inline object for {Name(t)}";
        var asset = ctx.Library.GetAsset(path, ctx);
        if (asset is null) return "";
        // The asset's own type decides what it is, so a valid asset of another type is refused
        // here before SetValue could throw on it.
        if (!t.IsInstanceOfType(asset)) return $"a data asset of type {Name(t)}, but {path} holds a {asset.GetType().Name}";
        value = asset;
        return null;
    }

    private static string? ReadList(JsonElement v, Type element, LoadContext ctx, string? entityPath, string field, ref object? value, bool asArray)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Array) return $"a list of {Name(element)}";
        // The list is created with the exact element type through reflection, because a
        // List<object> could not be assigned to a field of type List<int>.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        var i = 0;
        var ok = true;
        foreach (var item in v.EnumerateArray())
        {
            // Reading goes on after a bad item so that each bad item gets its own fault. The index
            // counts failed items too, so the label "[2]" stays the third item in the file even
            // when the second was refused.
            if (TryRead(item, element, ctx, entityPath, $"{field}[{i}]", out var itemValue)) list.Add(itemValue);
            else ok = false;
            i++;
        }
        if (!ok) return "";
        if (asArray)
        {
            // The length is known only after reading, so an array field is filled from the
            // finished list. An empty JSON list gives an empty array, not null.
            var array = Array.CreateInstance(element, list.Count);
            list.CopyTo(array, 0);
            value = array;
        }
        else value = list;
        return null;
    }

    private static string? ReadObject(JsonElement v, Type t, LoadContext ctx, string? entityPath, string field, ref object? value)
    {
        if (v.ValueKind != JsonValueKind.Object) return t.IsValueType ? $"an object with the fields of {Name(t)}" : $"a data asset path or an object with the fields of {Name(t)}";
        // Fields that the JSON leaves out keep whatever creating the instance gave them, such as
        // the values of field initialisers.
        var instance = Activator.CreateInstance(t, nonPublic: true)!;
        // The fault list is shared by the whole file and may already hold entries, so a failure
        // inside this object shows as growth of the count, not as a count above zero.
        var before = ctx.Faults.Count;
        SetFields(instance, v, ctx, entityPath, field);
        if (ctx.Faults.Count != before) return "";
        value = instance;
        return null;
    }

    public static string Name(Type t)
    {
        if (!t.IsGenericType) return t.Name;
        // Cuts the arity mark from the reflection name and recurses into the arguments, so List`1
        // of int reads "List<Int32>".
        return $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(Name))}>";
    }
}
