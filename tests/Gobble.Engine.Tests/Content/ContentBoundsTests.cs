/*
 * Writes throwaway content folders and checks the limits placed on them, both when content is
 * loaded and when ContentCheck goes over the whole folder. Prefab nesting beyond the limit is an
 * error that stops loading, while sizes that are zero or negative are only warnings. Each limit is
 * also tested from its allowed side, so that sound content passes without complaint.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

/// <summary>Content that is valid JSON but hostile: prefab chains too deep to follow, sizes that make no sense.</summary>
public sealed class ContentBoundsTests
{
    [Fact]
    public void A_prefab_chain_deeper_than_the_limit_is_one_fault_naming_its_first_file_not_a_stack_overflow()
    {
        const int depth = 3000;
        // Each prefab holds the next as its only child, from P0 to P2999, and the last has none,
        // so the chain is long but has no cycle.
        var files = Enumerable.Range(0, depth)
            .Select(i => ($"prefabs/P{i}.json", i + 1 < depth ? $$"""{ "name": "P{{i}}", "children": [{ "prefab": "prefabs/P{{i + 1}}.json" }] }""" : """{ "name": "Last" }"""))
            .Append(("build.json", """{ "scenes": ["scenes/Deep.json"] }"""))
            .Append(("scenes/Deep.json", ContentFixture.SceneOf("""{ "prefab": "prefabs/P0.json" }""")));
        using var content = new ContentFixture([.. files]);

        // Populate is given no scene, so the fault has to be raised before one is needed.
        // Assert.Throws takes only this exact exception type.
        var ex = Assert.Throws<ContentException>(() => content.Library.Scene("scenes/Deep.json").Populate(null!));
        // One fault for the whole chain, reported against the file it starts from and not the one
        // where the limit was reached.
        var fault = Assert.Single(ex.Faults);
        Assert.Equal("prefabs/P0.json", fault.File);
        Assert.Contains($"more than {ContentLibrary.MaxPrefabDepth} deep", fault.Message);

        var checkedFaults = ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]);
        Assert.Contains(checkedFaults, f => f.File == "prefabs/P0.json" && !f.IsWarning);
    }

    [Fact]
    public void A_chain_within_the_limit_loads()
    {
        // Exactly MaxPrefabDepth files, the longest chain that may load. An off-by-one in the
        // depth count would fail here.
        var files = Enumerable.Range(0, ContentLibrary.MaxPrefabDepth)
            .Select(i => ($"prefabs/P{i}.json", i + 1 < ContentLibrary.MaxPrefabDepth ? $$"""{ "name": "P{{i}}", "children": [{ "prefab": "prefabs/P{{i + 1}}.json" }] }""" : """{ "name": "Last" }"""));
        using var content = new ContentFixture([.. files]);

        Assert.Equal("P0", content.Library.LoadPrefab("prefabs/P0.json").Name);
    }

    /// <summary>
    /// The path names the nested entity, as in E/F, and the field carries its component's name
    /// unless it belongs to the entity itself. In the last row both radius and height are 0, yet
    /// only the radius is reported.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "E", "scale": [1, 0, 1] }""", "E", "scale")]
    [InlineData("""{ "name": "E", "children": [{ "name": "F", "scale": [-1, 1, 1] }] }""", "E/F", "scale")]
    [InlineData("""{ "name": "E", "components": [{ "BoxCollider": { "size": [2, 0, 2] } }] }""", "E", "BoxCollider.size")]
    [InlineData("""{ "name": "E", "components": [{ "SphereCollider": { "radius": -0.5 } }] }""", "E", "SphereCollider.radius")]
    [InlineData("""{ "name": "E", "components": [{ "CapsuleCollider": { "height": 0 } }] }""", "E", "CapsuleCollider.height")]
    [InlineData("""{ "name": "E", "components": [{ "CharacterMover": { "radius": 0, "height": 0 } }] }""", "E", "CharacterMover.radius")]
    public void Sizes_that_are_not_positive_are_warned_of_with_file_entity_and_field(string entity, string path, string field)
    {
        // The same entity goes into a scene and into a prefab that no scene uses, so each row must
        // give two warnings, the scene's first. This shows that unused prefabs are checked too.
        using var content = new ContentFixture(
            ("build.json", """{ "scenes": ["scenes/S.json"] }"""),
            ("scenes/S.json", ContentFixture.SceneOf(entity)),
            ("prefabs/Copy.json", entity));

        var faults = ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]);

        Assert.Equal(2, faults.Count);
        Assert.All(faults, f => Assert.True(f.IsWarning));
        Assert.Equal([("scenes/S.json", path, field), ("prefabs/Copy.json", path, field)], faults.Select(f => (f.File, f.EntityPath, f.Field)));
        Assert.StartsWith($"warning: scenes/S.json, entity '{path}', field '{field}': ", faults[0].ToString());
    }

    [Fact]
    public void Positive_sizes_pass_without_warning()
    {
        // CharacterMover is left without any sizes, so its defaults have to pass the check as
        // well.
        using var content = new ContentFixture(
            ("build.json", """{ "scenes": ["scenes/S.json"] }"""),
            ("scenes/S.json", ContentFixture.SceneOf("""{ "name": "E", "scale": [1, 2, 3], "components": [{ "BoxCollider": { "size": [1, 1, 1] } }, { "CharacterMover": {} }] }""")));

        Assert.Empty(ContentCheck.Run(content.Root, [typeof(ContentFixture).Assembly]));
    }
}
