using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Picks the level the next start opens, the way the level manager's maintenance operation stores it.</summary>
public static class LevelSelection
{
    /// <summary>
    /// The last level scene of the build: where the first level's manager says the levels end (scenes after it
    /// are demonstrations), else the end of the build.
    /// </summary>
    public static int LastLevel(IReadOnlyList<ISceneSource> build)
    {
        var last = build.Count - 1;
        if (build.Count < 2 || build[1] is not SceneFile first) return last;
        var roots = first.Build(out var faults);
        if (faults.Count > 0) return last;
        foreach (var root in roots)
            if (root.GetComponentInChildren<LevelManager>(true) is { LastSceneLevelIndex: > 0 } manager)
                return Math.Min(manager.LastSceneLevelIndex, last);
        return last;
    }

    /// <summary>Stores "currentLevel" := <paramref name="level"/>; refuses a level that is not a level scene of the build.</summary>
    public static bool TryStore(StoredSettings settings, int lastLevel, int level, out string? error)
    {
        if (lastLevel < 1)
        {
            error = $"--level {level}: the build holds no level scenes";
            return false;
        }
        if (level < 1 || level > lastLevel)
        {
            error = $"--level {level}: no such level; the build has levels 1 to {lastLevel}";
            return false;
        }
        settings.Set(GameConstants.PrefsCurrentScene, level);
        error = null;
        return true;
    }
}
