/*
 * Runs the checker and a host without a window on the real content folder, so a bad edit to that
 * content fails here. The first test expects no faults, the second plays the build from its first
 * scene, and the third damages a temporary copy in three places and expects exactly those faults.
 * The expected names and counts come from the content itself and have to change along with it.
 */
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Engine.Tests.Content;

/// <summary>The repository's own content folder: it passes the check, and its build runs headless.</summary>
public sealed class RepositoryContentTests
{
    /// <summary>
    /// Found by starting from the folder of the test binaries; a missing folder throws here rather
    /// than passing null on.
    /// </summary>
    private static string Root => ContentLibrary.FindRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder above the test binaries");

    [Fact]
    public void The_content_folder_passes_the_check()
    {
        Assert.Empty(ContentCheck.Run(Root, [GameAssembly.Assembly]));
    }

    [Fact]
    public void The_build_runs_from_the_preloader_into_the_demo_with_its_prefabs_and_shared_asset()
    {
        var build = new ContentLibrary(Root, [GameAssembly.Assembly]).LoadBuild();
        using var host = new GameHost(new GameHostOptions { Build = build, Seed = 1 });
        Assert.True(host.Start());
        Assert.Equal("Preloader", host.ActiveScene.Name);

        // One second in steps of 0.02 is 50 frames. The test requests no scene itself, so the
        // preloader has to move on to Demo within that time.
        host.RunSeconds(1, 0.02f);

        Assert.Equal(("Demo", 1), (host.ActiveScene.Name, host.ActiveScene.BuildIndex));
        Assert.Equal(4, host.ActiveScene.Find("FoodRow")!.Transform.ChildCount);
        Assert.NotNull(Engine.Rendering.Camera.MainIn(host.ActiveScene));
        Assert.Equal(3, host.ActiveScene.Roots.Count(e => e.Tag == "Food"));
        Assert.Contains("Food row: 4 spawned in all", host.Logs.Messages(LogLevel.Info));
        Assert.Empty(host.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_broken_copy_fails_the_check_with_one_clear_message_per_fault()
    {
        // Works on a copy so that the repository's files are never edited; relative paths are kept
        // because content refers to files by them.
        using var temp = new TempDirectory();
        var copy = temp.Path;
        foreach (var file in Directory.GetFiles(Root, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Replace(copy, "scenes/Demo.json", "\"degreesPerSecond\": 30", "\"degreesPerSecnd\": 30");
        Replace(copy, "scenes/Demo.json", "\"method\": \"Report\"", "\"method\": \"Reprot\"");
        // Only the case of one letter changes. It must still count as a missing file, also where
        // the file system ignores case.
        Replace(copy, "assets/FoodRow.json", "prefabs/FoodItem.json", "prefabs/Fooditem.json");

        var faults = ContentCheck.Run(copy, [GameAssembly.Assembly]).Select(f => f.ToString()).ToList();

        Assert.Equal(3, faults.Count);
        Assert.Contains(faults, f => f.StartsWith("scenes/Demo.json, entity 'Player', field 'DemoSpinner.degreesPerSecnd': DemoSpinner has no authored field"));
        Assert.Contains(faults, f => f.StartsWith("scenes/Demo.json, entity 'FoodRow', field 'DemoSpawner.onSpawned[0].method'") && f.Contains("no public method 'Reprot'"));
        Assert.Contains(faults, f => f.StartsWith("prefabs/Fooditem.json: there is no file"));
    }

    /// <summary>
    /// Asserts that the text is there before replacing it, since Replace would otherwise change
    /// nothing and the missing fault would be hard to explain. It changes every occurrence, so the
    /// text should be unique in the file.
    /// </summary>
    private static void Replace(string root, string path, string from, string to)
    {
        var full = Path.Combine(root, path);
        var text = File.ReadAllText(full);
        Assert.Contains(from, text);
        File.WriteAllText(full, text.Replace(from, to));
    }
}
