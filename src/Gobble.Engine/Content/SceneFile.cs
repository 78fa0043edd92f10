using System.Text.Json;

namespace Gobble.Engine;

/// <summary>
/// A scene described by a content file. Populating builds every entity dormant and sets its authored
/// fields; on any fault nothing is added and one exception lists every fault of the file.
/// </summary>
public sealed class SceneFile : ISceneSource
{
    private readonly ContentLibrary library;
    private readonly string? text;

    internal SceneFile(ContentLibrary library, string path, string? text = null)
    {
        this.library = library;
        this.text = text;
        Path = library.Normalize(path);
        Name = System.IO.Path.GetFileNameWithoutExtension(Path);
    }

    /// <summary>True for a scene made in memory (<see cref="ContentLibrary.SceneFromText"/>), which no file holds.</summary>
    public bool InMemory => text is not null;

    /// <summary>The scene's name: its file name without ".json".</summary>
    public string Name { get; }

    /// <summary>Content-relative path, such as "scenes/Demo.json".</summary>
    public string Path { get; }

    public void Populate(Scene scene)
    {
        var roots = Build(out var faults, withRules: true);
        if (faults.Count > 0) throw new ContentException(faults);
        foreach (var root in roots) scene.Add(root);
    }

    /// <summary>
    /// Builds the scene's detached root entities in file order, collecting every fault; with
    /// <paramref name="withRules"/>, a scene that loads also answers to the library's <see cref="ContentLibrary.SceneRules"/>.
    /// </summary>
    public IReadOnlyList<Entity> Build(out IReadOnlyList<ContentFault> faults, bool withRules = false)
    {
        var roots = BuildFile(out var fileFaults);
        faults = fileFaults;
        if (!withRules || fileFaults.Count > 0) return roots;
        var broken = library.SceneRules.SelectMany(rule => rule.Check(Path, roots)).ToList();
        if (broken.Count > 0) faults = broken;
        return roots;
    }

    private IReadOnlyList<Entity> BuildFile(out IReadOnlyList<ContentFault> faults)
    {
        var ctx = new LoadContext(library, Path);
        faults = ctx.Faults;
        var source = text ?? library.ReadText(Path, ctx);
        using var doc = source is null ? null : ContentJson.Parse(source, ctx);
        if (doc is null) return [];
        var json = doc.RootElement;
        if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("entities", out var entities) || entities.ValueKind != JsonValueKind.Array)
        {
            ctx.Fault(null, "entities", "expected a scene { \"entities\": [ ... ] }");
            return [];
        }
        foreach (var p in json.EnumerateObject())
            if (p.Name != "entities") ctx.Fault(null, p.Name, $"unknown key '{p.Name}' (a scene file has: entities)");
        var reader = new EntityReader(ctx);
        foreach (var e in entities.EnumerateArray())
            if (reader.Read(e, null, "") is { } root) ctx.Roots.Add(root);
        reader.ApplyFields();
        return ctx.Roots;
    }

    public override string ToString() => $"scene file {Path}";
}
