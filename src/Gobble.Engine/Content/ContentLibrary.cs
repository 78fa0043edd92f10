using System.Reflection;
using System.Text.Json;

namespace Gobble.Engine;

/// <summary>
/// The content of one content folder: the build list, scene files, prefabs and data assets. Prefabs and
/// assets are loaded once and cached, so every user of an asset shares the same object, and run-time
/// state written into it lasts as long as this library.
/// </summary>
public sealed class ContentLibrary
{
    public const string BuildFileName = "build.json";

    /// <summary>How deep prefabs may nest inside each other, like the JSON reader's own depth limit.</summary>
    public const int MaxPrefabDepth = 64;

    /// <summary>The largest content file read: about 80 times the largest level, far below what parsing it would cost in memory.</summary>
    public const long MaxFileBytes = 4L << 20;

    private readonly Dictionary<string, Loaded<Entity>> prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Loaded<object>> assets = new(StringComparer.Ordinal);
    private readonly HashSet<object> loadedAssets = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> prefabChain = [];
    private readonly IReadOnlyList<Assembly> assemblies;
    private IReadOnlyList<ISceneRule>? sceneRules;
    private string? realRoot;

    /// <param name="root">The content folder, the one holding build.json.</param>
    /// <param name="assemblies">Where component and asset types are looked up, besides the engine's own.</param>
    public ContentLibrary(string root, IEnumerable<Assembly>? assemblies = null)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        this.assemblies = [.. assemblies ?? []];
        Types = new ContentTypes(this.assemblies);
    }

    public string Root { get; }

    public ContentTypes Types { get; }

    /// <summary>The game's rules about what a scene must hold, found in this library's assemblies; a scene that breaks one does not load.</summary>
    public IReadOnlyList<ISceneRule> SceneRules => sceneRules ??= FindSceneRules(assemblies);

    /// <summary>
    /// The content folder: the first "content" folder holding build.json found walking up from each
    /// start folder in turn (by default the working directory, then the executable's folder).
    /// </summary>
    public static string? FindRoot(params string[] starts)
    {
        if (starts.Length == 0) starts = [Directory.GetCurrentDirectory(), AppContext.BaseDirectory];
        foreach (var start in starts)
        {
            for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, BuildFileName)) && dir.Name == "content") return dir.FullName;
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, BuildFileName))) return candidate;
            }
        }
        return null;
    }

    /// <summary>The scene files named by build.json, in build order; throws <see cref="ContentException"/> on a fault.</summary>
    public IReadOnlyList<ISceneSource> LoadBuild()
    {
        var ctx = new LoadContext(this, BuildFileName);
        var scenes = new List<ISceneSource>();
        var text = ReadText(BuildFileName, ctx);
        using var doc = text is null ? null : ContentJson.Parse(text, ctx);
        if (doc is not null)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var list) || list.ValueKind != JsonValueKind.Array)
                ctx.Fault(null, "scenes", "expected { \"scenes\": [\"scenes/Preloader.json\", ...] }");
            else
            {
                foreach (var p in root.EnumerateObject())
                    if (p.Name != "scenes") ctx.Fault(null, p.Name, $"unknown key '{p.Name}' (the build file has: scenes)");
                var i = 0;
                foreach (var item in list.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.String || !ContentJson.IsContentPath(item.GetString()!))
                        ctx.Fault(null, $"scenes[{i}]", $"expected a scene file path such as \"scenes/Level1.json\", got {LoadContext.Describe(item)}");
                    else if (!File.Exists(FullPath(item.GetString()!)))
                        ctx.Fault(null, $"scenes[{i}]", $"there is no file {item.GetString()}");
                    else scenes.Add(new SceneFile(this, item.GetString()!));
                    i++;
                }
                if (i == 0) ctx.Fault(null, "scenes", "the build needs at least one scene (index 0 is the preloader)");
            }
        }
        if (ctx.Faults.Count > 0) throw new ContentException(ctx.Faults);
        return scenes;
    }

    /// <summary>A scene file as a scene source; it is read again each time the scene loads.</summary>
    public SceneFile Scene(string path) => new(this, path);

    /// <summary>
    /// A scene made in memory (a generated level) on this library's prefabs, assets and rules; its faults name
    /// it as scenes/<paramref name="name"/>.json, which need not exist.
    /// </summary>
    public SceneFile SceneFromText(string name, string text) => new(this, $"scenes/{name}.json", text);

    /// <summary>A prefab's template: a detached entity tree that is never live, for cloning.</summary>
    public Entity LoadPrefab(string path)
    {
        var ctx = new LoadContext(this, path);
        return GetPrefab(path, ctx) ?? throw new ContentException(ctx.Faults);
    }

    /// <summary>A data asset, shared by every user of this library.</summary>
    public T LoadAsset<T>(string path) where T : class
    {
        var ctx = new LoadContext(this, path);
        var asset = GetAsset(path, ctx);
        if (asset is T typed) return typed;
        if (asset is not null) ctx.Fault(null, null, $"expected a data asset of type {typeof(T).Name}, but the file holds a {asset.GetType().Name}");
        throw new ContentException(ctx.Faults);
    }

    /// <param name="entityPath">The entity of <paramref name="user"/>'s file that places the prefab, named in a fault.</param>
    /// <param name="field">The key or field that names the prefab.</param>
    internal Entity? GetPrefab(string path, LoadContext user, string? entityPath = null, string? field = null)
    {
        if (!IsInside(path))
        {
            user.Fault(entityPath, field, $"{path} is outside the content folder");
            return null;
        }
        var key = Normalize(path);
        if (!prefabs.TryGetValue(key, out var loaded))
        {
            if (!File.Exists(FullPath(key)))
            {
                user.Fault(entityPath, field, $"there is no file {key} in {Root}");
                return null;
            }
            if (prefabChain.Count >= MaxPrefabDepth)
            {
                // Deeper nesting would only exhaust the stack; the fault names where the chain begins.
                user.Faults.Add(new ContentFault(prefabChain[0], null, null,
                    $"prefabs nest more than {MaxPrefabDepth} deep (from {prefabChain[0]} through {key})"));
                return null;
            }
            prefabs[key] = new Loaded<Entity>(null, [], Building: true);
            var ctx = new LoadContext(this, key);
            prefabChain.Add(key);
            Entity? template;
            try
            {
                template = BuildPrefab(key, ctx);
            }
            finally
            {
                prefabChain.RemoveAt(prefabChain.Count - 1);
            }
            loaded = new Loaded<Entity>(ctx.Faults.Count == 0 ? template : null, ctx.Faults, false);
            prefabs[key] = loaded;
        }
        else if (loaded.Building)
        {
            user.Fault(null, null, $"prefab {key} contains itself (directly or through another prefab)");
            return null;
        }
        user.Include(key, loaded.Faults);
        return loaded.Value;
    }

    internal object? GetAsset(string path, LoadContext user)
    {
        var key = Normalize(path);
        if (!assets.TryGetValue(key, out var loaded))
        {
            var ctx = new LoadContext(this, key);
            loaded = LoadAssetFile(key, ctx);
        }
        user.Include(key, loaded.Faults);
        if (loaded.Value is not null) loadedAssets.Add(loaded.Value);
        return loaded.Value;
    }

    /// <summary>True when <paramref name="obj"/> is a data asset that this library has handed out; cloning shares such objects by reference.</summary>
    public bool IsAsset(object obj) => loadedAssets.Contains(obj);

    internal string? ReadText(string path, LoadContext ctx)
    {
        var full = FullPath(path);
        if (!IsInside(path))
        {
            ctx.Fault(null, null, $"{path} is outside the content folder");
            return null;
        }
        if (!File.Exists(full) && !Directory.Exists(full))
        {
            ctx.Fault(null, null, $"there is no file {Normalize(path)} in {Root}");
            return null;
        }
        try
        {
            // A link inside the folder may point anywhere: what counts is where the file really is.
            if (PosixFile.Supported && PosixFile.RealPath(full) is { } real && !IsUnder(RealRoot, real))
            {
                ctx.Fault(null, null, $"{Normalize(path)} is a link to {real}, outside the content folder");
                return null;
            }
            var bytes = BoundedFile.ReadAll(full, MaxFileBytes);
            using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ctx.Fault(null, null, $"cannot read {Normalize(path)}: {ex.Message}");
            return null;
        }
    }

    // The folder itself may be reached through a link (a checkout on another disk); its files are compared with where it really is.
    private string RealRoot => realRoot ??= PosixFile.RealPath(Root) ?? Root;

    /// <summary>Whether <paramref name="path"/> resolves to a file inside the content folder (a sibling folder sharing its name's start is outside).</summary>
    internal bool IsInside(string path) => IsUnder(Root, FullPath(path));

    private static bool IsUnder(string root, string full)
    {
        var relative = Path.GetRelativePath(root, full);
        return !Path.IsPathRooted(relative) && relative != ".." && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            && !relative.StartsWith("../", StringComparison.Ordinal);
    }

    internal string FullPath(string path) => Path.GetFullPath(Path.Combine(Root, path));

    internal string Normalize(string path) => Path.GetRelativePath(Root, FullPath(path)).Replace('\\', '/');

    private Entity? BuildPrefab(string key, LoadContext ctx)
    {
        var text = ReadText(key, ctx);
        using var doc = text is null ? null : ContentJson.Parse(text, ctx);
        if (doc is null) return null;
        var reader = new EntityReader(ctx);
        var root = reader.Read(doc.RootElement, null, "");
        if (root is null) return null;
        ctx.Roots.Add(root);
        // Cached before its fields are read, so the prefab may refer to itself (a clone then refers to the clone).
        prefabs[key] = new Loaded<Entity>(root, ctx.Faults, false);
        reader.ApplyFields();
        return root;
    }

    private Loaded<object> LoadAssetFile(string key, LoadContext ctx)
    {
        var failed = new Loaded<object>(null, ctx.Faults, false);
        var text = ReadText(key, ctx);
        using var doc = text is null ? null : ContentJson.Parse(text, ctx);
        if (doc is null) return assets[key] = failed;
        var json = doc.RootElement;
        var entries = json.ValueKind == JsonValueKind.Object ? json.EnumerateObject().ToList() : [];
        if (entries.Count != 1 || entries[0].Value.ValueKind != JsonValueKind.Object)
        {
            ctx.Fault(null, null, "expected a data asset { \"TypeName\": { fields } }");
            return assets[key] = failed;
        }
        var (typeName, fields) = (entries[0].Name, entries[0].Value);
        var type = Types.FindAsset(typeName, out var error);
        if (type is null)
        {
            ctx.Fault(null, null, error);
            return assets[key] = failed;
        }
        var asset = Activator.CreateInstance(type, nonPublic: true)!;
        // Cached before its fields are read, so assets may refer to each other in a circle.
        assets[key] = new Loaded<object>(asset, ctx.Faults, false);
        ValueReader.SetFields(asset, fields, ctx, null, null);
        return assets[key] = ctx.Faults.Count == 0 ? assets[key] : failed;
    }

    private static List<ISceneRule> FindSceneRules(IEnumerable<Assembly> assemblies) =>
        [.. assemblies.Distinct()
            .SelectMany(LoadableTypes)
            .Where(t => typeof(ISceneRule).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false } && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (ISceneRule)Activator.CreateInstance(t)!)];

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.OfType<Type>();
        }
    }

    private sealed record Loaded<T>(T? Value, IReadOnlyList<ContentFault> Faults, bool Building) where T : class;
}
