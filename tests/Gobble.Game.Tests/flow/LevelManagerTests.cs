/*
 * Checks the order in which levels are opened, what is stored between them and which events are
 * published. Build puts the preloader at build index 0, the levels from index 1 and any demo
 * scenes after them, so a level's number equals its build index. A test runs frames until the
 * first level is open, then moves on with Next, which raises the hub's next-scene list directly. A
 * stored level has to be set before the first frame if it is to count as left over from an earlier
 * session.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class LevelManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the folder handed to the host
    /// is not shared between two cases.
    /// </summary>
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// With lastLevel at 0 the level order runs to the end of the build; a positive value ends it
    /// at that index, which keeps the extra scenes out.
    /// </summary>
    private TestHost Build(int levels, ScenesLoadType mode, int lastLevel = 0, int extraScenes = 0)
    {
        var scenes = new List<Action<Scene>> { scene => scene.CreateEntity("Preloader").AddComponent<Preloader>() };
        for (var i = 1; i <= levels; i++)
        {
            scenes.Add(scene =>
            {
                Stage.Hub(scene);
                var manager = scene.CreateEntity("Levels").AddComponent<LevelManager>();
                Stage.SetField(manager, "scenesLoadType", mode);
                Stage.SetField(manager, "lastSceneLevelIndex", lastLevel);
            });
        }
        for (var i = 0; i < extraScenes; i++) scenes.Add(scene => scene.CreateEntity("Demo"));
        return new TestHost(dir.Path, [.. scenes]);
    }

    private static void Next(TestHost game)
    {
        // The hub is looked up anew on every call, because a scene change destroys the old one.
        Singleton<Observer>.Instance!.OnLoadNextScene!.Invoke();
        game.Frames(2);
    }

    /// <summary>
    /// Flattens an event to its kind, a space and its payload, so a test can match the kind with
    /// StartsWith and search the payload as text.
    /// </summary>
    private static List<string> Publisher(TestHost game) =>
        game.Engine.Events.Recorded.Select(e => $"{e.Kind} {e.Payload}").ToList();

    [Fact]
    public void Fresh_install_plays_in_build_order_then_wraps_into_random_order_without_repeats()
    {
        using var game = Build(5, ScenesLoadType.RandomAfterLinear);
        game.Frames(2);
        Assert.Equal(1, game.Scene.BuildIndex);
        var visited = new List<int> { 1 };
        for (var i = 0; i < 4; i++)
        {
            Next(game);
            visited.Add(game.Scene.BuildIndex);
        }
        Assert.Equal([1, 2, 3, 4, 5], visited);
        Assert.False(game.Engine.Settings.Has(GameConstants.PrefsIsLevelCirclePassed));

        // This step leaves level 5, the last one, and is the one that sets the passed flag. The
        // first random draw must already avoid 5.
        Next(game);
        Assert.Equal(1, game.Engine.Settings.Get(GameConstants.PrefsIsLevelCirclePassed));
        var previous = 5;
        for (var i = 0; i < 30; i++)
        {
            // Only neighbours are compared, so a level may come back after another one has been
            // played.
            Assert.NotEqual(previous, game.Scene.BuildIndex);
            Assert.InRange(game.Scene.BuildIndex, 1, 5);
            Assert.Equal(game.Scene.BuildIndex, game.Engine.Settings.Get(GameConstants.PrefsCurrentScene));
            previous = game.Scene.BuildIndex;
            Next(game);
        }
        var events = Publisher(game);
        Assert.StartsWith("gameStarted", events[0]);
        Assert.Contains("\"1\"", events[0]);
        Assert.StartsWith("gameFinished", events[1]);
        // This entry comes from the first step, which left level 1 and stored 2.
        Assert.Contains("<color=red> Saved current scene prefs as currentSceneIndex==2 </color>", game.Info);
    }

    [Fact]
    public void Linear_mode_wraps_to_the_first_level_and_stays_linear()
    {
        using var game = Build(3, ScenesLoadType.Linear);
        game.Frames(2);
        var visited = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            // The index is noted before the step, so six rounds cover two full passes and the
            // result of the last step is not recorded.
            visited.Add(game.Scene.BuildIndex);
            Next(game);
        }
        Assert.Equal([1, 2, 3, 1, 2, 3], visited);
    }

    [Fact]
    public void Scenes_after_the_last_level_are_never_part_of_the_level_order()
    {
        using var game = Build(3, ScenesLoadType.RandomAfterLinear, lastLevel: 3, extraScenes: 2);
        game.Frames(2);
        for (var i = 0; i < 20; i++)
        {
            Next(game);
            Assert.InRange(game.Scene.BuildIndex, 1, 3);
        }
        // Index 4 is a real scene of the build but lies past the last level, 3, so the restart has
        // to end on level 1 and not on the demo scene.
        game.Engine.Settings.Set(GameConstants.PrefsCurrentScene, 4);
        Singleton<Observer>.Instance!.OnRestartScene!.Invoke();
        game.Frames(4);
        Assert.Equal(1, game.Scene.BuildIndex);
    }

    /// <summary>
    /// Leaving out the current level leaves nothing to draw from when there is one level, so both
    /// random modes have to stay on index 1.
    /// </summary>
    [Theory]
    [InlineData(ScenesLoadType.Random)]
    [InlineData(ScenesLoadType.RandomAfterLinear)]
    public void With_one_level_the_random_modes_replay_it_without_drawing(ScenesLoadType mode)
    {
        using var game = Build(1, mode);
        game.Frames(2);
        Next(game);
        Next(game);
        Assert.Equal(1, game.Scene.BuildIndex);
    }

    [Fact]
    public void Stored_level_is_opened_from_the_first_level_scene_both_scenes_report_the_start()
    {
        using var game = Build(5, ScenesLoadType.Linear);
        // Stored before any frame runs, so the first level scene finds 4 and moves on to it; the
        // two extra frames leave time for that second load.
        game.Engine.Settings.Set(GameConstants.PrefsCurrentScene, 4);
        game.Frames(4);
        Assert.Equal(4, game.Scene.BuildIndex);
        // Two starts carry a 4: the first level scene reports the stored level, not its own index
        // 1, before it hands over.
        Assert.Equal(2, Publisher(game).Count(e => e.StartsWith("gameStarted", StringComparison.Ordinal) && e.Contains("\"4\"", StringComparison.Ordinal)));
    }

    /// <summary>
    /// 9 lies past the end of the build, 0 is the preloader's index and -3 is negative. The warning
    /// quotes the stored value.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(0)]
    [InlineData(-3)]
    public void Stored_level_outside_the_build_falls_back_to_the_first_level_with_a_warning(int stored)
    {
        using var game = Build(3, ScenesLoadType.Linear);
        game.Engine.Settings.Set(GameConstants.PrefsCurrentScene, stored);
        game.Frames(4);
        Assert.Equal(1, game.Scene.BuildIndex);
        Assert.Contains(game.Logs.Messages(LogLevel.Warning), m => m.Contains($"currentLevel {stored} names no level scene", StringComparison.Ordinal));
    }

    [Fact]
    public void Restart_reloads_the_same_level_and_leaves_settings_alone()
    {
        using var game = Build(3, ScenesLoadType.Linear);
        game.Frames(2);
        Next(game);
        // ToDictionary takes a copy, so a setting written by the restart shows up as a difference.
        var settings = game.Engine.Settings.Values.ToDictionary();
        var eventsBefore = Publisher(game).Count;
        var oldHub = Singleton<Observer>.Instance;
        oldHub!.OnRestartScene!.Invoke();
        game.Frames(2);
        Assert.Equal(2, game.Scene.BuildIndex);
        // The build index is 2 before and after, so the destroyed hub is what proves that a reload
        // took place.
        Assert.True(oldHub.IsMissing());
        Assert.Equal(settings, game.Engine.Settings.Values.ToDictionary());
        Assert.DoesNotContain(Publisher(game).Skip(eventsBefore), e => e.StartsWith("gameFinished", StringComparison.Ordinal));
    }

    [Fact]
    public void Clean_prefs_forgets_the_level_set_current_scene_stores_the_editor_value()
    {
        using var game = Build(3, ScenesLoadType.RandomAfterLinear);
        game.Frames(2);
        // The step stores a level, which gives CleanPrefs something to remove.
        Next(game);
        var manager = game.Scene.FindFirst<LevelManager>()!;
        manager.CleanPrefs();
        Assert.False(game.Engine.Settings.Has(GameConstants.PrefsCurrentScene));
        manager.EditorSceneIndex = 3;
        manager.SetCurrentScene();
        Assert.Equal(3, game.Engine.Settings.Get(GameConstants.PrefsCurrentScene));
    }
}
