using System.Reflection;

namespace Gobble.Engine;

/// <summary>
/// Loads everything of a content folder (the build list, every scene it names, every prefab under
/// prefabs/ and every asset under assets/) without running it, and collects every fault, also those the
/// game's <see cref="ISceneRule"/>s find in the scenes, and warns of sizes that load but make no sense
/// (<see cref="ContentFault.IsWarning"/>).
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
        foreach (var scene in build.OfType<SceneFile>())
        {
            var roots = scene.Build(out var sceneFaults, withRules: true);
            Add(sceneFaults);
            if (sceneFaults.Count == 0) Add(SizeCheck.Warnings(scene.Path, roots));
        }
        foreach (var path in Files(library, "prefabs"))
        {
            var ctx = new LoadContext(library, path);
            var template = library.GetPrefab(path, ctx);
            Add(ctx.Faults);
            if (template is not null) Add(SizeCheck.Warnings(path, [template]));
        }
        foreach (var path in Files(library, "assets"))
        {
            var ctx = new LoadContext(library, path);
            library.GetAsset(path, ctx);
            Add(ctx.Faults);
        }
        return faults;
    }

    private static IEnumerable<string> Files(ContentLibrary library, string folder)
    {
        var dir = Path.Combine(library.Root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(library.Normalize);
    }
}
