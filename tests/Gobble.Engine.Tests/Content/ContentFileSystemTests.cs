/*
 * Replaces the single prefab of a small content folder with something awkward on disk, then
 * compares the ContentException the loader throws with the faults ContentCheck.Run returns.
 * WithPrefab writes a build that names a scene that names the prefab, so both sides reach the file
 * by following references. Spoil must run after it, because it swaps that prefab in place. The
 * remaining tests cover a link that is allowed and the check's warning about scene size.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>
/// Content files the file system gets in the way of: each is a fault naming the file, in the loader and the
/// check alike, never an exception and never a wait.
/// </summary>
public sealed class ContentFileSystemTests : IDisposable
{
    /// <summary>
    /// A second temporary directory, so that a link's target lies outside content.Root. xUnit makes
    /// a new instance for each case, so each has its own.
    /// </summary>
    private readonly TempDirectory outside = new();

    public void Dispose() => outside.Dispose();

    private static ContentFixture WithPrefab() => new(
        ("build.json", """{ "scenes": ["scenes/S.json"] }"""),
        ("scenes/S.json", ContentFixture.SceneOf("""{ "prefab": "prefabs/P.json" }""")),
        ("prefabs/P.json", """{ "name": "P" }"""));

    /// <summary>
    /// The old file goes first because a pipe or a link cannot be created over an existing path. A
    /// word that matches no case leaves the prefab missing.
    /// </summary>
    private void Spoil(ContentFixture content, string how)
    {
        var prefab = Path.Combine(content.Root, "prefabs", "P.json");
        File.Delete(prefab);
        switch (how)
        {
            case "pipe":
                SpecialFiles.MakeFifo(prefab);
                break;
            case "too large":
                // The JSON stays valid, since trailing spaces are allowed, so only the size is at
                // fault: 15 characters of text plus a limit of 4,194,304 gives the 4,194,319 bytes
                // in the expected message.
                File.WriteAllText(prefab, """{ "name": "P" }""" + new string(' ', (int)ContentLibrary.MaxFileBytes));
                break;
            case "link outside":
                var target = Path.Combine(outside.Path, "P.json");
                File.WriteAllText(target, """{ "name": "P" }""");
                File.CreateSymbolicLink(prefab, target);
                break;
            case "unreadable":
                File.WriteAllText(prefab, """{ "name": "P" }""");
                // Root ignores permission bits, so the test that uses this case is a NotRootFact.
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(prefab, UnixFileMode.None);
                break;
        }
    }

    [LinuxTheory]
    [InlineData("pipe", "cannot read prefabs/P.json: it is a named pipe (FIFO), not a regular file")]
    [InlineData("too large", "cannot read prefabs/P.json: it is larger than 4 MB (4,194,319 bytes)")]
    [InlineData("link outside", "prefabs/P.json is a link to ")]
    public void A_prefab_the_file_system_spoils_is_one_fault_naming_it_in_the_loader_and_the_check(string how, string message)
    {
        using var content = WithPrefab();
        Spoil(content, how);

        // Opening a pipe that has no writer blocks, hence the time limit on both calls. Populate
        // gets a null scene because the fault has to be thrown before the scene is touched.
        var loading = TimeLimit.Within(() => Assert.Throws<ContentException>(() => content.Library.Scene("scenes/S.json").Populate(null!)));
        var checkedFaults = TimeLimit.Within(() => ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]));

        var fault = Assert.Single(loading.Faults);
        Assert.Equal("prefabs/P.json", fault.File);
        // Only the start is compared because a link's message goes on with its target, a temporary
        // path that differs from run to run.
        Assert.StartsWith(message, fault.Message);
        Assert.Contains(checkedFaults, f => f.File == "prefabs/P.json" && f.Message.StartsWith(message, StringComparison.Ordinal) && !f.IsWarning);
        if (how == "link outside") Assert.EndsWith(", outside the content folder", fault.Message);
    }

    [NotRootFact]
    public void A_prefab_the_user_may_not_read_is_a_fault_naming_it()
    {
        using var content = WithPrefab();
        Spoil(content, "unreadable");

        var fault = Assert.Single(ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]), f => f.File == "prefabs/P.json");

        Assert.Equal("cannot read prefabs/P.json: Permission denied", fault.Message);
    }

    [LinuxFact]
    public void A_link_that_stays_inside_the_folder_loads()
    {
        using var content = WithPrefab();
        content.Write("prefabs/shared/Real.json", """{ "name": "Real" }""");
        var prefab = Path.Combine(content.Root, "prefabs", "P.json");
        File.Delete(prefab);
        // A relative target is resolved from the link's own folder, here prefabs, so it leads to
        // prefabs/shared/Real.json. The name "Real" then shows that the link was followed.
        File.CreateSymbolicLink(prefab, Path.Combine("shared", "Real.json"));

        Assert.Equal("Real", content.Library.LoadPrefab("prefabs/P.json").Name);
        Assert.Empty(ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]));
    }

    /// <summary>
    /// The two rows sit on either side of the limit: a scene with exactly SceneEntityWarning
    /// entities passes without any fault, and one more brings the warning.
    /// </summary>
    [Theory]
    [InlineData(ContentCheck.SceneEntityWarning, false)]
    [InlineData(ContentCheck.SceneEntityWarning + 1, true)]
    public void The_check_warns_of_a_scene_with_far_more_entities_than_a_level_needs(int entities, bool warned)
    {
        // Root counts as an entity too, so it gets one child fewer than the total wanted.
        var children = string.Join(",", Enumerable.Range(1, entities - 1).Select(i => $$"""{ "name": "E{{i}}" }"""));
        using var content = new ContentFixture(
            ("build.json", """{ "scenes": ["scenes/Big.json"] }"""),
            ("scenes/Big.json", ContentFixture.SceneOf($$"""{ "name": "Root", "children": [{{children}}] }""")));

        var faults = ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]);

        if (!warned) Assert.Empty(faults);
        else Assert.Contains($"the scene has {entities:N0} entities, far more than a level needs", Assert.Single(faults, f => f.IsWarning && f.File == "scenes/Big.json").Message);
    }
}
