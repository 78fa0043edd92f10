using System.Reflection;

namespace Gobble.Engine;

/// <summary>
/// Loads everything of a content folder (the build list, every scene it names, every prefab under
/// prefabs/ and every asset under assets/) without running it, and collects every fault, also those the
/// game's <see cref="ISceneRule"/>s find in the scenes, and warns of sizes that load but make no sense
/// (<see cref="ContentFault.IsWarning"/>), and of a scene far larger than a level needs.
/// </summary>
public static class ContentCheck
{
    /// <summary>Far more entities than any level has; a scene beyond this many loads and plays slowly and takes a lot of memory.</summary>
    public const int SceneEntityWarning = 10_000;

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
            if (sceneFaults.Count > 0) continue;
            Add(SizeCheck.Warnings(scene.Path, roots));
            var entities = SizeCheck.Count(roots);
            if (entities > SceneEntityWarning)
                Add([new ContentFault(scene.Path, null, null, $"the scene has {entities:N0} entities, far more than a level needs (at most {SceneEntityWarning:N0} are expected); it will load slowly and play slowly") { IsWarning = true }]);
        }
        foreach (var path in Files(library, "prefabs", Add))
        {
            var ctx = new LoadContext(library, path);
            var template = library.GetPrefab(path, ctx);
            Add(ctx.Faults);
            if (template is not null) Add(SizeCheck.Warnings(path, [template]));
        }
        foreach (var path in Files(library, "assets", Add))
        {
            var ctx = new LoadContext(library, path);
            library.GetAsset(path, ctx);
            Add(ctx.Faults);
        }
        return faults;
    }

    private static IEnumerable<string> Files(ContentLibrary library, string folder, Action<IEnumerable<ContentFault>> fault)
    {
        var dir = Path.Combine(library.Root, folder);
        if (!Directory.Exists(dir)) return [];
        try
        {
            return Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(library.Normalize).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault([new ContentFault(folder, null, null, $"cannot list the folder: {ex.Message}")]);
            return [];
        }
    }
}
