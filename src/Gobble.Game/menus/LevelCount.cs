using Gobble.Engine;

namespace Gobble.Game;

/// <summary>How many levels the build holds, as the level manager of a scene sees it: levels are build indices 1 to the last.</summary>
public static class LevelCount
{
    /// <summary>The last level: where <paramref name="scene"/>'s level manager says the levels end, else the end of the build.</summary>
    public static int LastLevel(Scene scene)
    {
        var last = scene.Engine.Scenes.Count - 1;
        return scene.FindFirst<LevelManager>(includeInactive: true) is { LastSceneLevelIndex: > 0 } manager ? Math.Min(manager.LastSceneLevelIndex, last) : last;
    }
}
