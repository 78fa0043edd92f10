using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Remembers the level to play in stored settings, opens it when a level scene starts, picks the next
/// level (build order first, then at random depending on the mode), reloads the level on request, and
/// reports level start and finish to the publisher.
/// </summary>
public class LevelManager : Component
{
    [Authored] private ScenesLoadType scenesLoadType = ScenesLoadType.RandomAfterLinear;
    [Authored] private int firstSceneLevelIndex = 1;
    [Authored] private int currentSceneIndex;
    private int maxLevelCount;

    // Demonstration scenes follow the levels in the build; this keeps the level order within the levels.
    // 0 means the levels run to the end of the build.
    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored] private int lastSceneLevelIndex;
#pragma warning restore CS0649

    public int CurrentSceneIndex => currentSceneIndex;

    /// <summary>The last level of the build as authored; 0 when the levels run to the end of the build.</summary>
    public int LastSceneLevelIndex => lastSceneLevelIndex;

    protected override void OnEnabled()
    {
        maxLevelCount = lastSceneLevelIndex > 0 ? Math.Min(lastSceneLevelIndex + 1, Scenes.Count) : Scenes.Count;
        if (Singleton<Observer>.Instance is not { } hub) return;
        hub.OnLoadNextScene += LoadNextScene;
        hub.OnRestartScene += RestartScene;
    }

    protected override void OnFirstFrame()
    {
        currentSceneIndex = Settings.Has(GameConstants.PrefsCurrentScene)
            ? Settings.Get(GameConstants.PrefsCurrentScene)
            : firstSceneLevelIndex;
        if (currentSceneIndex < firstSceneLevelIndex || currentSceneIndex >= maxLevelCount)
        {
            // A stored level from a build with more levels, or a hand-edited file, would load nothing.
            Log.Warning($"Stored {GameConstants.PrefsCurrentScene} {currentSceneIndex} names no level scene of the build (levels {firstSceneLevelIndex} to {maxLevelCount - 1}); starting level {firstSceneLevelIndex} instead.");
            currentSceneIndex = firstSceneLevelIndex;
        }
        if (Scenes.Active.BuildIndex != currentSceneIndex) Scenes.Load(currentSceneIndex);
        Engine.Publisher.GameStarted(string.Format(CultureInfo.InvariantCulture, "{0}", currentSceneIndex));
    }

    public void LoadNextScene()
    {
        Engine.Publisher.GameFinished(currentSceneIndex);
        UpdateCurrentScene();
        Scenes.Load(currentSceneIndex);
    }

    public void RestartScene() => Scenes.Load(Scenes.Active.BuildIndex);

    public void UpdateCurrentScene()
    {
        UpdateSceneIndexAsLinear();
        TryRandomizeSceneIndex();
        Settings.Set(GameConstants.PrefsCurrentScene, currentSceneIndex);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=red> Saved current scene prefs as currentSceneIndex=={0} </color>", currentSceneIndex));
    }

    public void UpdateSceneIndexAsLinear()
    {
        currentSceneIndex++;
        if (currentSceneIndex < maxLevelCount) return;
        currentSceneIndex = firstSceneLevelIndex;
        Settings.Set(GameConstants.PrefsIsLevelCirclePassed, 1);
    }

    public void TryRandomizeSceneIndex()
    {
        if (scenesLoadType == ScenesLoadType.Random || RandomAfterLinear()) currentSceneIndex = RandomNotThisScene();
    }

    public bool RandomAfterLinear() =>
        scenesLoadType == ScenesLoadType.RandomAfterLinear && Settings.Get(GameConstants.PrefsIsLevelCirclePassed) == 1;

    public int RandomNotThisScene()
    {
        var active = Scenes.Active.BuildIndex;
        var anyOther = false;
        for (var i = firstSceneLevelIndex; i < maxLevelCount; i++)
            if (i != active) { anyOther = true; break; }
        if (maxLevelCount == 1 || !anyOther) return firstSceneLevelIndex;

        do currentSceneIndex = Random.Range(firstSceneLevelIndex, maxLevelCount);
        while (currentSceneIndex == active);
        return currentSceneIndex;
    }

    /// <summary>The first level scene of the build, where a fresh start begins.</summary>
    public int FirstSceneLevelIndex => firstSceneLevelIndex;

    /// <summary>
    /// The player chose <paramref name="buildIndex"/> (the level select): it becomes the stored level, as
    /// <see cref="SetCurrentScene"/> stores it, and loads as an advance loads its level. Nothing is reported: the
    /// level's own start reports itself.
    /// </summary>
    public void ChooseLevel(int buildIndex)
    {
        currentSceneIndex = buildIndex;
        SetCurrentScene();
        Scenes.Load(currentSceneIndex);
    }

    /// <summary>Maintenance: forget the stored level and the passed-circle flag.</summary>
    public void CleanPrefs()
    {
        Settings.Delete(GameConstants.PrefsCurrentScene);
        Settings.Delete(GameConstants.PrefsIsLevelCirclePassed);
    }

    /// <summary>Maintenance: make the next start open the level set in <see cref="currentSceneIndex"/>.</summary>
    public void SetCurrentScene() => Settings.Set(GameConstants.PrefsCurrentScene, currentSceneIndex);

    /// <summary>For maintenance tools and the command line: the level that <see cref="SetCurrentScene"/> stores.</summary>
    public int EditorSceneIndex
    {
        get => currentSceneIndex;
        set => currentSceneIndex = value;
    }
}
