namespace Gobble.Engine;

/// <summary>
/// The build list and the active scene. A load requested during a frame completes after that frame:
/// the old scene's entities are destroyed, then the new scene's entities are created in order.
/// </summary>
public sealed class Scenes
{
    private readonly GameEngine engine;
    private readonly IReadOnlyList<ISceneSource> build;
    private int? pendingLoad;

    internal Scenes(GameEngine engine, IReadOnlyList<ISceneSource> build)
    {
        this.engine = engine;
        this.build = build;
        Active = new Scene(engine, "(none)", -1);
    }

    /// <summary>Number of scenes in the build.</summary>
    public int Count => build.Count;

    /// <summary>The build's scene sources in order.</summary>
    public IReadOnlyList<ISceneSource> Build => build;

    public Scene Active { get; private set; }

    /// <summary>The loader's message for the latest scene that failed to load, until another scene loads.</summary>
    public string? LoadFailure { get; private set; }

    /// <summary>Raised after a scene has gone live.</summary>
    public event Action<Scene>? Loaded;

    public string GetName(int buildIndex) => build[buildIndex].Name;

    /// <summary>Requests the scene at <paramref name="buildIndex"/>; it replaces the active scene after the current frame.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Count)
        {
            Log.Error($"Cannot load scene with build index {buildIndex}: the build has {build.Count} scenes (0 to {build.Count - 1}).");
            return;
        }
        pendingLoad = buildIndex;
    }

    internal void CompletePendingLoad()
    {
        if (pendingLoad is not { } index) return;
        pendingLoad = null;
        LoadNow(index);
    }

    /// <summary>Builds the scene dormant first, so a scene that fails to build leaves the old one running.</summary>
    internal bool LoadNow(int buildIndex)
    {
        using var scope = engine.Enter();
        var source = build[buildIndex];
        var next = new Scene(engine, source.Name, buildIndex);
        try
        {
            source.Populate(next);
        }
        catch (Exception ex)
        {
            LoadFailure = $"Scene '{source.Name}' (build index {buildIndex}) failed to load; the current scene stays. {ex.Message}";
            Log.Error(LoadFailure);
            return false;
        }
        LoadFailure = null;
        Active.Unload();
        // The next scene's particles live in the last one's storage, so a level's first burst allocates nothing.
        next.Particles.TakeStorageFrom(Active.Particles);
        Active = next;
        engine.OnSceneChanged(next);
        next.GoLive();
        Loaded?.Invoke(next);
        return true;
    }
}
