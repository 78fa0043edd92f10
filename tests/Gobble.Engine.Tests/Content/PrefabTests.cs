/*
 * Checks how a prefab placed in a scene combines its own description with the values given at the
 * place of use. One scene holds a plain instance, one with overrides and one nested and inactive,
 * all made from the same file. The last assertions load the prefab again to see that the instances
 * left it unchanged.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class PrefabTests
{
    /// <summary>
    /// "Food/Glow" and "Food" refer to the prefab's own entities, so each instance must end up
    /// pointing at its own copies of them.
    /// </summary>
    private const string Food = """
        {
          "name": "Food", "tag": "Food", "scale": [2, 2, 2],
          "components": [{ "KindsProbe": { "count": 1, "text": "prefab", "entity": "Food/Glow", "contract": "Food" } }],
          "children": [{ "name": "Glow", "position": [0, 1, 0], "components": [{ "Target": { "last": "glow" } }] }],
        }
        """;

    [Fact]
    public void Instances_share_the_prefab_description_and_carry_their_own_overrides()
    {
        // Override keys are paths inside the prefab: "#KindsProbe" is a component on its root,
        // "Glow#Target" one on the child Glow. An overridden reference such as "Player" is looked
        // up in the scene instead.
        using var content = new ContentFixture(
            ("prefabs/Food.json", Food),
            ("scenes/S.json", ContentFixture.SceneOf("""
                { "name": "Player" },
                { "prefab": "prefabs/Food.json" },
                { "prefab": "prefabs/Food.json", "name": "Big", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [5, 5, 5],
                  "overrides": { "#KindsProbe": { "count": 9, "entity": "Player" }, "Glow#Target": { "last": "bright" } } },
                { "name": "Holder", "children": [{ "prefab": "prefabs/Food.json", "name": "Nested", "active": false }] },
                """)));
        var scene = content.Start("scenes/S.json").ActiveScene;

        // Player is root 0, so the first instance, which keeps the prefab's name, is root 1.
        var plain = scene.Roots[1];
        var plainProbe = plain.GetComponent<KindsProbe>()!;
        Assert.Equal(("Food", "Food", new Vector3(2), 1, "prefab"), (plain.Name, plain.Tag, plain.Transform.LocalScale, plainProbe.count, plainProbe.text));
        Assert.Same(plain.Transform.GetChild(0).Entity, plainProbe.entity);
        Assert.Same(plainProbe, plainProbe.contract);

        var big = scene.Find("Big")!;
        var bigProbe = big.GetComponent<KindsProbe>()!;
        // The instance's scale replaces the prefab's: the result is 5, not 2 times 5.
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(5)), (big.Transform.LocalPosition, big.Transform.LocalScale));
        Assert.True(VectorMath.Approximately(Vector3.UnitX, big.Transform.Forward));
        // Only count was overridden, so text still comes from the prefab.
        Assert.Equal((9, "prefab"), (bigProbe.count, bigProbe.text));
        Assert.Same(scene.Find("Player"), bigProbe.entity);
        Assert.Same(bigProbe, bigProbe.contract);
        Assert.Equal("bright", scene.Find("Big/Glow")!.GetComponent<Target>()!.last);
        Assert.Equal("glow", plain.Transform.GetChild(0).Entity.GetComponent<Target>()!.last);

        var nested = scene.Find("Holder/Nested")!;
        Assert.False(nested.ActiveSelf);
        Assert.Equal("prefab", nested.GetComponent<KindsProbe>()!.text);

        // The template belongs to no scene, and its count is still 1 although Big was given 9.
        var template = content.Library.LoadPrefab("prefabs/Food.json");
        Assert.Null(template.Scene);
        Assert.Equal(1, template.GetComponent<KindsProbe>()!.count);
    }
}
