using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Desktop.Session;

/// <summary>Picks the level the next start opens, the way the level manager's maintenance operation stores it.</summary>
public static class LevelSelection
{
    /// <summary>Stores "currentLevel" := <paramref name="level"/>; refuses a level that is not a level scene of the build.</summary>
    public static bool TryStore(StoredSettings settings, int sceneCount, int level, out string? error)
    {
        var last = sceneCount - 1;
        if (last < 1)
        {
            error = $"--level {level}: the build holds no level scenes";
            return false;
        }
        if (level < 1 || level > last)
        {
            error = $"--level {level}: no such level; the build has levels 1 to {last}";
            return false;
        }
        settings.Set(GameConstants.PrefsCurrentScene, level);
        error = null;
        return true;
    }
}
