/*
 * Loads the build from the content folder and inspects its entities without playing a round.
 * RoleOf works out from tags and layers which style a mesh should have, and the first test
 * compares that with the style it does have. The contrast test picks hazards with IsHazard, takes
 * the largest mesh of each and compares its colour with the track colours of the same scene under
 * simulated colour vision. Both tests count what they examined, so a build with nothing to check
 * fails.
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
                    // Plain meshes are compared as well but not counted, so a build made only of
                    // plain meshes cannot pass.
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
        // The value is a bit mask, 1 << 9 = 512, and must match exactly: a shadow that also fell
        // on other layers would fail.
        Assert.Equal(1 << GroundLayer, shadow.receiverLayers);
    }

    [Fact]
    public void Lava_glass_and_spikes_stand_3_to_1_from_every_track_colour_of_their_level_for_typical_protanopic_and_deuteranopic_eyes()
    {
        var build = new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]).LoadBuild();
        var visions = new[] { VisionDeficiency.None, VisionDeficiency.Protanopia, VisionDeficiency.Deuteranopia };
        var close = new List<string>();
        var hazards = 0;
        foreach (var scene in build.OfType<SceneFile>())
        {
            // Build faults are dropped here because the mesh style test already asserts that there
            // are none.
            var roots = scene.Build(out _).ToList();
            var everything = roots.SelectMany(Descendants).ToList();
            // The first camera's background stands behind see-through hazards; a scene without a
            // camera counts as white.
            var sky = everything.Select(e => e.GetComponent<Camera>()).FirstOrDefault(c => c is not null)?.backgroundColor ?? Color.White;
            var tracks = everything.SelectMany(e => e.GetComponents<MeshRenderer>())
                .Where(r => r.surface == SurfaceStyle.Track && r.size.X >= 0.5f && r.size.Z >= 0.5f).Select(r => r.color).Distinct().ToList();
            // A hazard directly under another hazard is left out, since MeshesUnder already
            // gathers its meshes for the parent. Only the direct parent is looked at.
            foreach (var hazard in everything.Where(e => IsHazard(e) && (e.Transform.Parent is null || !IsHazard(e.Transform.Parent.Entity))))
            {
                // What covers most of it: the pool's surface, the glass deck over the sky, the spikes' base. A hazard
                // with nothing drawn (the drop beyond the track's end) has no look to check.
                if (MeshesUnder(hazard).MaxBy(r => r.size.X * r.size.Z) is not { } body) continue;
                hazards++;
                // A see-through colour is blended with the sky by its alpha: at alpha 0.25 the
                // result is a quarter hazard colour and three quarters sky. The alpha is set to 1
                // before blending so that it is not applied twice.
                var seen = body.color.A >= 1f ? body.color : Color.Lerp(sky, body.color with { A = 1f }, body.color.A);
                foreach (var vision in visions)
                    foreach (var track in tracks)
                    {
                        // Both colours pass through the same simulation before they are compared,
                        // because two colours far apart to typical eyes can come close together
                        // for others. VisionDeficiency.None covers typical eyes.
                        var ratio = ColourVision.ContrastRatio(ColourVision.Simulate(seen, vision), ColourVision.Simulate(track, vision));
                        if (ratio < ColourVision.LeastContrast) close.Add($"{scene.Name}: {hazard.Path} ({body.color.ToHex()}) against track {track.ToHex()} is {ratio:F2}:1 for {vision}");
                    }
            }
        }
        Assert.True(hazards > 0, "no hazard found in the build");
        Assert.Empty(close);
    }

    /// <summary>
    /// Anything tagged as losing is a hazard on whatever layer it lies; on the ground layer, so is
    /// everything not tagged as ground, which is the glass.
    /// </summary>
    private static bool IsHazard(Entity e) => e.Tag == GameConstants.TagLose || (e.Layer == GroundLayer && e.Tag != GameConstants.TagGround);

    /// <summary>
    /// Yields the entity itself first, then its children's subtrees in order.
    /// </summary>
    private static IEnumerable<Entity> Descendants(Entity entity) =>
        entity.Transform.Children.SelectMany(c => Descendants(c.Entity)).Prepend(entity);

    private static IEnumerable<MeshRenderer> MeshesUnder(Entity entity)
    {
        foreach (var renderer in entity.GetComponents<MeshRenderer>()) yield return renderer;
        foreach (var child in entity.Transform.Children)
            foreach (var renderer in MeshesUnder(child.Entity)) yield return renderer;
    }

    /// <summary>"Lose" areas are dangerous; ground-layer surfaces are track when tagged "Ground" and drain food (glass) otherwise.</summary>
    private static SurfaceStyle RoleOf(Entity entity)
    {
        // Climbs from the mesh's own entity towards the root, and the first entity that settles
        // the question wins. An undecided child mesh takes its role from its parent, while a track
        // piece under a losing parent is still track.
        for (var t = entity.Transform; t is not null; t = t.Parent)
        {
            var e = t.Entity;
            // Tested before the layer, so a losing area on the ground layer counts as danger and
            // not as glass.
            if (e.Tag == GameConstants.TagLose) return SurfaceStyle.Danger;
            if (e.Layer == GroundLayer) return e.Tag == GameConstants.TagGround ? SurfaceStyle.Track : SurfaceStyle.Glass;
        }
        return SurfaceStyle.Plain;
    }
}
