/*
 * Builds the shipped scenes and a few prefabs straight from the content library, with no game
 * host, and compares how they look with how they are tagged and layered. MeshesUnder walks down
 * from each root to find the meshes, and RoleOf walks up from each mesh to find the style it
 * should have. Mismatches are gathered, so one run lists them all.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The shipped content: what a surface looks like matches what it does to a runner.</summary>
public class SurfaceLookTests
{
    // Track and bridges: the layer runners stand on.
    private const int GroundLayer = 9;

    [Fact]
    public void Every_mesh_of_every_scene_is_styled_by_what_its_surface_does()
    {
        var root = RepositoryContent.Root;
        var build = new ContentLibrary(root, [GameAssembly.Assembly]).LoadBuild();
        var wrong = new List<string>();
        // Counts the meshes expected to have a style other than Plain. If tags or layers stopped
        // matching, every expectation could become Plain and the comparison would prove little;
        // the last assert catches that.
        var styled = 0;
        foreach (var scene in build.OfType<SceneFile>())
        {
            foreach (var entity in scene.Build(out var faults))
            {
                Assert.Empty(faults);
                foreach (var renderer in MeshesUnder(entity))
                {
                    var expected = RoleOf(renderer.Entity);
                    if (renderer.surface != expected) wrong.Add($"{scene.Name}: {renderer.Entity.Path} is {renderer.surface}, should be {expected}");
                    if (expected != SurfaceStyle.Plain) styled++;
                }
            }
        }
        Assert.Empty(wrong);
        Assert.True(styled > 0, "no track, glass or danger surface found in the build");
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Bot")]
    [InlineData("FoodItem")]
    public void Runners_and_food_cast_a_round_shadow_on_the_track(string prefab)
    {
        var root = RepositoryContent.Root;
        var entity = new ContentLibrary(root, [GameAssembly.Assembly]).LoadPrefab($"prefabs/{prefab}.json");
        var shadow = entity.GetComponent<BlobShadow>();
        Assert.NotNull(shadow);
        // The field is a bit mask: layer 9 is bit 9, or 512. Equality means the shadow falls on
        // that layer and no other.
        Assert.Equal(1 << GroundLayer, shadow.receiverLayers);
    }

    /// <summary>
    /// Yields an entity's own renderers before those of its children, at any depth, and does not
    /// skip inactive entities.
    /// </summary>
    private static IEnumerable<MeshRenderer> MeshesUnder(Entity entity)
    {
        foreach (var renderer in entity.GetComponents<MeshRenderer>()) yield return renderer;
        foreach (var child in entity.Transform.Children)
            foreach (var renderer in MeshesUnder(child.Entity)) yield return renderer;
    }

    /// <summary>"Lose" areas are dangerous; ground-layer surfaces are track when tagged "Ground" and drain food (glass) otherwise.</summary>
    private static SurfaceStyle RoleOf(Entity entity)
    {
        // The nearest entity that decides wins, starting with the mesh's own. On one entity the
        // "Lose" tag is tested before the layer, so a losing area on the ground layer is still
        // Danger; a walk that passes the root undecided gives Plain.
        for (var t = entity.Transform; t is not null; t = t.Parent)
        {
            var e = t.Entity;
            if (e.Tag == GameConstants.TagLose) return SurfaceStyle.Danger;
            if (e.Layer == GroundLayer) return e.Tag == GameConstants.TagGround ? SurfaceStyle.Track : SurfaceStyle.Glass;
        }
        return SurfaceStyle.Plain;
    }
}
