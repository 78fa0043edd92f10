/*
 * Tests the content folder as it lies on disk, in three ways: the content check must find no fault
 * in it, its build must run in a headless GameHost from the preloader into Level 1, and a
 * deliberately damaged copy must give exactly the faults planted. The damage is done in a
 * temporary directory, so the repository's files are only read.
 */
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Game.Tests;

/// <summary>The repository's own content folder: it passes the check, and its build runs headless.</summary>
public sealed class RepositoryContentTests
{
    private static string Root => RepositoryContent.Root;

    [Fact]
    public void The_content_folder_passes_the_check()
    {
        Assert.Empty(ContentCheck.Run(Root, [GameAssembly.Assembly]));
    }

    [Fact]
    public void The_build_runs_from_the_preloader_into_the_first_level_built_from_its_prefabs()
    {
        var build = new ContentLibrary(Root, [GameAssembly.Assembly]).LoadBuild();
        using var host = new GameHost(new GameHostOptions { Build = build, Seed = 1 });
        Assert.True(host.Start());
        Assert.Equal("Preloader", host.ActiveScene.Name);

        // Start leaves the host in the preloader; it takes running frames to reach the first
        // level.
        host.RunSeconds(1, TestHost.Dt);

        Assert.Equal(("Level1", 1), (host.ActiveScene.Name, host.ActiveScene.BuildIndex));
        Assert.NotNull(Camera.MainIn(host.ActiveScene));
        Assert.Single(host.ActiveScene.AllEntities(), e => e.Tag == "Player");
        Assert.NotEmpty(host.ActiveScene.Find("FoodItems")!.Transform.Children);
        // Read after the run, so messages logged while the preloader hands over to the level count
        // too.
        Assert.Empty(host.Logs.Messages(LogLevel.Error));
        Assert.Empty(host.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_broken_copy_fails_the_check_with_one_clear_message_per_fault()
    {
        using var temp = new TempDirectory();
        var copy = temp.Path;
        // Only the JSON files are copied, each under its relative path, because the content refers
        // to files by such paths.
        foreach (var file in Directory.GetFiles(Root, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Replace(copy, "scenes/Level1.json", "\"lookingOffset\"", "\"lookingOfset\"");
        Replace(copy, "prefabs/GameUI.json", "\"method\": \"Restart\"", "\"method\": \"Restrat\"");
        // Only the case of one letter changes, so the check must compare file names exactly, even
        // where the file system ignores case.
        Replace(copy, "scenes/Level1.json", "prefabs/FinishGate.json", "prefabs/Finishgate.json");

        var faults = ContentCheck.Run(copy, [GameAssembly.Assembly]).Select(f => f.ToString()).ToList();

        // The exact count also fails if one planted fault sets off further messages.
        Assert.Equal(3, faults.Count);
        Assert.Contains(faults, f => f.StartsWith("scenes/Level1.json, entity 'Main Camera', field 'FollowCam.lookingOfset': FollowCam has no authored field"));
        Assert.Contains(faults, f => f.StartsWith("prefabs/GameUI.json, entity 'Canvas/WinPanel/Restart', field 'Button.onClick[0].method'") && f.Contains("no public method 'Restrat'"));
        Assert.Contains(faults, f => f.StartsWith("scenes/Level1.json, entity 'Finish', field 'prefab': there is no file prefabs/Finishgate.json"));
    }

    private static void Replace(string root, string path, string from, string to)
    {
        var full = Path.Combine(root, path);
        var text = File.ReadAllText(full);
        // If the content no longer holds the text, the test stops here instead of planting no
        // fault and failing later on the count. The replacement below changes each occurrence in
        // the file.
        Assert.Contains(from, text);
        File.WriteAllText(full, text.Replace(from, to));
    }
}
