/*
 * Tests how a host swaps scenes and how a scene finds its entities and components. Populate gives
 * entities a Recorder that writes its lifecycle calls to one shared journal, which shows the order
 * of events across the old and the new scene. A load is asked for through Scenes.Load and takes
 * effect only when a frame is run, so each load test runs one before it looks at the active scene.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class SceneLoadTests
{
    private readonly List<string> journal = [];

    private void Populate(Scene scene, params string[] names)
    {
        foreach (var name in names)
            scene.CreateEntity(name).AddComponent<Recorder>(r => { r.Journal = journal; r.Label = $"{scene.Name}.{name}"; });
    }

    [Fact]
    public void Load_completes_after_the_frame_old_entities_destroyed_then_new_ones_created_in_order()
    {
        using var host = TestHost.Create(s => Populate(s, "A", "B"), s => Populate(s, "C", "D"));
        host.RunFrame();
        var requester = host.ActiveScene.Find("A")!.GetComponent<Recorder>()!;
        string? sceneSeenAfterRequest = null;
        // Asks for the load in the middle of a frame; the name read straight afterwards must still
        // be the old scene's.
        requester.OnFrameAction = r =>
        {
            r.Scenes.Load(1);
            sceneSeenAfterRequest = r.Scenes.Active.Name;
        };
        // Drops what the start and the first frame wrote, leaving only the frame that loads.
        journal.Clear();
        host.RunFrame();

        Assert.Equal("Scene0", sceneSeenAfterRequest);
        Assert.Equal(1, host.ActiveScene.BuildIndex);
        Assert.Equal("Scene1", host.ActiveScene.Name);
        // B's LateFrame is the old scene's last ordinary call, so the tail holds the swap alone.
        // If that entry were missing, the tail would be empty and the comparison would fail.
        var tail = journal.SkipWhile(s => s != "Scene0.B:LateFrame").Skip(1).ToList();
        Assert.Equal(
        [
            "Scene0.A:Disabled", "Scene0.A:Destroyed", "Scene0.B:Disabled", "Scene0.B:Destroyed",
            "Scene1.C:Created", "Scene1.C:Enabled", "Scene1.D:Created", "Scene1.D:Enabled",
        ], tail);
    }

    /// <summary>
    /// The build has scenes 0 and 1, so -1 and 2 lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Load_outside_the_build_logs_an_error_and_changes_nothing(int index)
    {
        using var host = TestHost.Create(s => Populate(s, "A"), s => Populate(s, "B"));
        host.Engine.Scenes.Load(index);
        host.RunFrame();
        Assert.Equal(0, host.ActiveScene.BuildIndex);
        Assert.Contains(host.Logs.Messages(LogLevel.Error), m => m.Contains($"build index {index}", StringComparison.Ordinal));
    }

    [Fact]
    public void Scene_that_fails_to_build_leaves_the_current_scene_running()
    {
        // The builder of the second scene throws, so the old one must not be torn down before the
        // new one is complete.
        using var host = TestHost.Create(s => Populate(s, "A"), s => throw new InvalidOperationException("bad file"));
        host.Engine.Scenes.Load(1);
        host.RunFrame();
        Assert.Equal(0, host.ActiveScene.BuildIndex);
        Assert.NotNull(host.ActiveScene.Find("A"));
        Assert.Contains(host.Logs.Messages(LogLevel.Error), m => m.Contains("bad file", StringComparison.Ordinal));
    }

    [Fact]
    public void Lookups_search_own_entity_ancestors_and_scene_order()
    {
        using var host = TestHost.Create(s =>
        {
            var root = s.CreateEntity("Root");
            var mid = s.CreateEntity("Mid", root.Transform);
            mid.AddComponent<Recorder>(r => r.Label = "mid");
            s.CreateEntity("Leaf", mid.Transform);
            s.CreateEntity("Second").AddComponent<Recorder>(r => r.Label = "second");
        });
        var scene = host.ActiveScene;
        var leaf = scene.Find("Root/Mid/Leaf")!;
        Assert.Null(leaf.GetComponent<Recorder>());
        // Leaf has no Recorder of its own, so the search climbs to its parent Mid.
        Assert.Equal("mid", leaf.GetComponentInParent<Recorder>()!.Label);
        Assert.Equal("mid", scene.FindFirst<Recorder>()!.Label);
        Assert.Equal(["mid", "second"], scene.FindAll<Recorder>().Select(r => r.Label));
        Assert.Equal("Root/Mid/Leaf", leaf.Path);
        // Children come straight after their parent and before the next root, the order that
        // FindFirst and FindAll follow above.
        Assert.Equal(["Root", "Mid", "Leaf", "Second"], scene.AllEntities().Select(e => e.Name));
    }
}
