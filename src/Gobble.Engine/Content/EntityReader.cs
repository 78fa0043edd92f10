/*
 * Turns the parsed JSON of an entity into a live object tree, reporting problems to the shared
 * load context instead of throwing. Read descends through the children; for each entity it either
 * clones a prefab obtained from the library or makes a new one, applies the header keys, attaches
 * it to its parent and then handles components or overrides. Both of those only queue their field
 * objects, which ApplyFields later hands to ValueReader. The caller runs Read first, then
 * ApplyFields, with the JSON document still open. A returned tree may be incomplete, so the
 * context's faults decide whether it is usable.
 */
using System.Numerics;
using System.Text.Json;

namespace Gobble.Engine;

/// <summary>
/// Builds the entity trees of one file in two passes: first every entity and component (prefab
/// instances cloned from their templates), then every authored field, so references can point anywhere
/// in the file, also forward.
/// </summary>
internal sealed class EntityReader(LoadContext ctx)
{
    /// <summary>
    /// Serves both the unknown-key check and its message. A key added here is accepted without a
    /// fault, so it also needs code in Read or ReadHeader or it is silently ignored.
    /// </summary>
    private static readonly string[] EntityKeys = ["name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// Has no "components" or "children": an instance that lists them gets a fault, and they are
    /// not read.
    /// </summary>
    private static readonly string[] InstanceKeys = ["prefab", "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "overrides"];

    /// <summary>
    /// Each JsonElement is a view into its JsonDocument, so the queue must be applied before that
    /// document is disposed.
    /// </summary>
    private readonly List<(object Target, JsonElement Fields, string EntityPath)> pending = [];

    /// <summary>Builds one entity tree (pass one); its fields wait for <see cref="ApplyFields"/>.</summary>
    public Entity? Read(JsonElement json, Transform? parent, string parentPath)
    {
        // TryGetProperty throws on anything but an object, so other kinds must be turned away
        // first.
        if (json.ValueKind != JsonValueKind.Object)
        {
            ctx.Fault(parentPath.Length == 0 ? null : parentPath, null, $"expected an entity object, got {LoadContext.Describe(json)}");
            return null;
        }
        // The mere presence of the key decides: { "prefab": 5 } counts as an instance and fails
        // the text check below rather than being read as a plain entity.
        var isInstance = json.TryGetProperty("prefab", out var prefabPath);
        var name = json.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : null;
        var path = Join(parentPath, name ?? (isInstance ? "(prefab instance)" : "(unnamed)"));
        foreach (var p in json.EnumerateObject())
            if (!(isInstance ? InstanceKeys : EntityKeys).Contains(p.Name))
                ctx.Fault(path, p.Name, $"unknown key '{p.Name}' (an {(isInstance ? "instance of a prefab" : "entity")} has: {string.Join(", ", isInstance ? InstanceKeys : EntityKeys)})");

        Entity entity;
        if (isInstance)
        {
            if (prefabPath.ValueKind != JsonValueKind.String)
            {
                ctx.Fault(path, "prefab", $"expected a prefab path such as \"prefabs/Name.json\", got {LoadContext.Describe(prefabPath)}");
                return null;
            }
            // On null the library has already put the reason in ctx, so no second fault is added
            // here.
            if (ctx.Library.GetPrefab(prefabPath.GetString()!, ctx, name is null ? path : Join(parentPath, name), "prefab") is not { } template) return null;
            // The template is cached and shared by later instances; the header and overrides must
            // change only this clone.
            entity = Cloning.Clone(template);
            if (name is not null) entity.Name = name;
            // Without an authored name the clone keeps the template's, so "Level/(prefab
            // instance)" becomes, say, "Level/Crate" in later faults.
            path = Join(parentPath, entity.Name);
        }
        else
        {
            // Reading goes on under a placeholder name, so faults further down the tree are
            // reported in the same load.
            if (name is null) ctx.Fault(path, "name", "every entity needs a \"name\" (text)");
            entity = new Entity(name ?? "(unnamed)") { Library = ctx.Library };
        }

        // Comes after cloning so that keys written on the instance replace the values the clone
        // brought from its template.
        ReadHeader(json, entity, path);
        // The pose just read is local to the parent; keeping the world pose here would recompute
        // it.
        if (parent is not null) entity.Transform.SetParent(parent, keepWorldPose: false);

        if (isInstance)
        {
            if (json.TryGetProperty("overrides", out var overrides)) ReadOverrides(overrides, entity, path);
            return entity;
        }
        if (json.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) ctx.Fault(path, "components", $"expected a list of components, got {LoadContext.Describe(components)}");
            else foreach (var c in components.EnumerateArray()) ReadComponent(c, entity, path);
        }
        if (json.TryGetProperty("children", out var children))
        {
            // A child that cannot be built returns null after recording its fault, and its
            // siblings are still read.
            if (children.ValueKind != JsonValueKind.Array) ctx.Fault(path, "children", $"expected a list of entities, got {LoadContext.Describe(children)}");
            else foreach (var child in children.EnumerateArray()) Read(child, entity.Transform, path);
        }
        return entity;
    }

    /// <summary>Pass two: sets the authored fields of every component read, now that every entity exists.</summary>
    public void ApplyFields()
    {
        // Entries run in the order they were queued. Fields of a cloned prefab are not among them,
        // since the library applied those while loading the template; only its overrides are.
        foreach (var (target, fields, entityPath) in pending)
            ValueReader.SetFields(target, fields, ctx, entityPath, null);
        pending.Clear();
    }

    /// <summary>
    /// Walks the keys as written, so a repeated "layer" is applied twice and the later one stays.
    /// Keys without a case here are left to Read.
    /// </summary>
    private void ReadHeader(JsonElement json, Entity entity, string path)
    {
        foreach (var p in json.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "id":
                    if (v.ValueKind != JsonValueKind.String) ctx.Fault(path, "id", $"expected text, got {LoadContext.Describe(v)}");
                    else if (!ctx.Ids.TryAdd(v.GetString()!, entity)) ctx.Fault(path, "id", $"id '{v.GetString()}' is used twice in this file");
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String) entity.Tag = v.GetString()!;
                    else ctx.Fault(path, "tag", $"expected text, got {LoadContext.Describe(v)}");
                    break;
                case "layer":
                    // The kind is tested first because TryGetInt32 throws on a non-number. 31
                    // passes; 32, -1 and 2.5 are faults and leave the layer unchanged.
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var layer) && layer is >= 0 and <= 31) entity.Layer = layer;
                    else ctx.Fault(path, "layer", $"expected a whole number from 0 to 31, got {LoadContext.Describe(v)}");
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) entity.SetActive(v.GetBoolean());
                    else ctx.Fault(path, "active", $"expected true or false, got {LoadContext.Describe(v)}");
                    break;
                case "position":
                    if (ValueReader.TryRead(v, typeof(Vector3), ctx, path, "position", out var position)) entity.Transform.LocalPosition = (Vector3)position!;
                    break;
                case "rotation":
                    if (ValueReader.TryRead(v, typeof(Quaternion), ctx, path, "rotation", out var rotation)) entity.Transform.LocalRotation = (Quaternion)rotation!;
                    break;
                case "scale":
                    if (ValueReader.TryRead(v, typeof(Vector3), ctx, path, "scale", out var scale)) entity.Transform.LocalScale = (Vector3)scale!;
                    break;
            }
        }
    }

    // An entry is { "TypeName": { fields } }, with "enabled": false beside the type for a component that starts disabled.
    private void ReadComponent(JsonElement json, Entity entity, string path)
    {
        // Leaving out "enabled" must yield exactly one key: { "enabled": false } gives none and {
        // "A": {}, "B": {} } gives two, both faults. A non-object gives an empty list and ends in
        // the same fault.
        var typeKeys = json.ValueKind == JsonValueKind.Object ? json.EnumerateObject().Where(p => p.Name != "enabled").ToList() : [];
        if (typeKeys.Count != 1 || typeKeys[0].Value.ValueKind != JsonValueKind.Object)
        {
            ctx.Fault(path, "components", $"expected a component {{ \"TypeName\": {{ fields }} }} (and optionally \"enabled\": false), got {LoadContext.Describe(json)}");
            return;
        }
        var (typeName, fields) = (typeKeys[0].Name, typeKeys[0].Value);
        var type = ctx.Library.Types.FindComponent(typeName, out var error);
        if (type is null)
        {
            ctx.Fault(path, "components", error);
            return;
        }
        Component component;
        try
        {
            // Non-public parameterless constructors are accepted. A type without one raises
            // MissingMethodException; an exception inside the constructor arrives wrapped, hence
            // the inner message in the fault.
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception ex) when (ex is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            ctx.Fault(path, type.Name, $"{type.Name} cannot be made: {ex.InnerException?.Message ?? ex.Message}");
            return;
        }
        // Set before AddComponent, so the component already has its authored state when it joins
        // the entity.
        if (json.TryGetProperty("enabled", out var enabled))
        {
            if (enabled.ValueKind is JsonValueKind.True or JsonValueKind.False) component.Enabled = enabled.GetBoolean();
            else ctx.Fault(path, $"{type.Name}.enabled", $"expected true or false, got {LoadContext.Describe(enabled)}");
        }
        entity.AddComponent(component);
        pending.Add((component, fields, path));
    }

    // Keys are "Child/Path#Component", the path relative to the instance and empty for the instance itself.
    private void ReadOverrides(JsonElement overrides, Entity instance, string path)
    {
        if (overrides.ValueKind != JsonValueKind.Object)
        {
            ctx.Fault(path, "overrides", $"expected an object of \"Child/Path#Component\": {{ fields }}, got {LoadContext.Describe(overrides)}");
            return;
        }
        foreach (var p in overrides.EnumerateObject())
        {
            // "Arm/Hand#Sprite" splits at index 8 into the path "Arm/Hand" and the type "Sprite";
            // "#Sprite" splits at 0 and means the instance itself. A key without '#' gives -1 and
            // is a fault.
            var hash = p.Name.IndexOf('#');
            if (hash < 0 || p.Value.ValueKind != JsonValueKind.Object)
            {
                ctx.Fault(path, $"overrides.{p.Name}", "expected a key \"Child/Path#Component\" (\"#Component\" for the instance itself) with an object of fields");
                continue;
            }
            var relative = p.Name[..hash];
            var target = relative.Length == 0 ? instance : instance.Transform.Find(relative)?.Entity;
            if (target is null)
            {
                ctx.Fault(path, $"overrides.{p.Name}", $"the prefab instance has no child '{relative}'");
                continue;
            }
            var type = ctx.Library.Types.FindComponentOrContract(p.Name[(hash + 1)..], out var error);
            // The name may be an interface or base class; if several components match, the first
            // in the entity's list takes the fields.
            var component = type is null ? null : target.Components.FirstOrDefault(type.IsInstanceOfType);
            if (component is null)
            {
                ctx.Fault(path, $"overrides.{p.Name}", type is null ? error : $"'{target.Name}' has no {type.Name}");
                continue;
            }
            // Queued with the target's own path, so a bad field is reported against that child and
            // not the instance root.
            pending.Add((component, p.Value, target.Path));
        }
    }

    /// <summary>
    /// A root has an empty parent path and gets no leading slash: "" and "Level" give "Level", then
    /// "Level" and "Crate" give "Level/Crate".
    /// </summary>
    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;
}
