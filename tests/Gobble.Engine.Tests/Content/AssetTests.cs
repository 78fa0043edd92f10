/*
 * Reaches one asset file by several routes and checks by reference that a content library makes a
 * single object of it. The routes are two scene components, the asset's own member list, a
 * component inside the prefab it names, and a second load of the scene.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class AssetTests
{
    [Fact]
    public void An_asset_is_one_object_shared_by_every_user_while_its_library_lives()
    {
        // The references form cycles: the pool lists itself as a member, and its template prefab
        // points back at the pool.
        using var content = new ContentFixture(
            ("assets/Pool.json", """{ "ProbeAsset": { "label": "food", "template": "prefabs/Item.json", "members": [{ "weight": 2, "pool": "assets/Pool.json" }] } }"""),
            ("prefabs/Item.json", """{ "name": "Item", "components": [{ "KindsProbe": { "asset": "assets/Pool.json" } }] }"""),
            ("scenes/S.json", ContentFixture.SceneOf("""
                { "name": "A", "components": [{ "KindsProbe": { "asset": "assets/Pool.json" } }] },
                { "name": "B", "components": [{ "KindsProbe": { "asset": "assets/Pool.json" } }] },
                """)));
        // One scene file fills build indexes 0 and 1, so loading index 1 is a real scene change
        // over the same content.
        var host = content.Start("scenes/S.json", "scenes/S.json");
        var a = host.ActiveScene.Find("A")!.GetComponent<KindsProbe>()!.asset!;
        var b = host.ActiveScene.Find("B")!.GetComponent<KindsProbe>()!.asset!;

        Assert.Same(a, b);
        Assert.Same(a, a.members[0].pool);
        Assert.Same(a, a.template!.GetComponent<KindsProbe>()!.asset);
        a.counter = 5;
        Assert.Equal(5, b.counter);

        host.Engine.Scenes.Load(1);
        host.RunFrame(TestHost.Dt);
        var reloaded = host.ActiveScene.Find("A")!.GetComponent<KindsProbe>()!.asset!;
        Assert.Equal(1, host.ActiveScene.BuildIndex);
        Assert.Same(a, reloaded);
        // An asset read afresh from the file would have a counter of 0, since the JSON sets none.
        Assert.Equal(5, reloaded.counter);
    }
}
