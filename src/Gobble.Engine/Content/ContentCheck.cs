using System.Reflection;

namespace Gobble.Engine;

/// <summary>
/// Loads everything of a content folder (the build list, every scene it names, every prefab under
/// prefabs/ and every asset under assets/) without running it, and collects every fault, also those the
/// game's <see cref="ISceneRule"/>s find in the scenes.
/// </summary>
public static class ContentCheck
{
    public static IReadOnlyList<ContentFault> Run(string contentRoot, IEnumerable<Assembly>? assemblies = null)
    {
        var library = new ContentLibrary(contentRoot, assemblies);
        var faults = new List<ContentFault>();
        var seen = new HashSet<ContentFault>();
        void Add(IEnumerable<ContentFault> more)
        {
            foreach (var f in more)
                if (seen.Add(f)) faults.Add(f);
        }

        IReadOnlyList<ISceneSource> build = [];
        try
        {
            build = library.LoadBuild();
        }
        catch (ContentException ex)
        {
            Add(ex.Faults);
        }
        var rules = Rules(assemblies ?? []);
        foreach (var scene in build.OfType<SceneFile>())
        {
            var roots = scene.Build(out var sceneFaults);
            Add(sceneFaults);
            if (sceneFaults.Count > 0) continue;
            foreach (var rule in rules) Add(rule.Check(scene.Path, roots));
        }
        foreach (var path in Files(library, "prefabs"))
        {
            var ctx = new LoadContext(library, path);
            library.GetPrefab(path, ctx);
            Add(ctx.Faults);
        }
        foreach (var path in Files(library, "assets"))
        {
            var ctx = new LoadContext(library, path);
            library.GetAsset(path, ctx);
            Add(ctx.Faults);
        }
        return faults;
    }

    private static List<ISceneRule> Rules(IEnumerable<Assembly> assemblies) =>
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

    private static IEnumerable<string> Files(ContentLibrary library, string folder)
    {
        var dir = Path.Combine(library.Root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(library.Normalize);
    }
}
