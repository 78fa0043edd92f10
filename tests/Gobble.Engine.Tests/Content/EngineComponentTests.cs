/*
 * Checks that the engine's own components can be authored from JSON by the same rules as test
 * components. Each test writes a small content folder, starts its scene and reads the values back
 * from the live components.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class EngineComponentTests
{
    [Fact]
    public void Engine_components_are_authored_like_any_other_also_a_field_named_type()
    {
        // The component's type is the outer key, so "type" inside Image is free to be an ordinary
        // field. The click target names a Target listed after the Button, so the reference has to
        // resolve regardless of component order.
        using var content = new ContentFixture(("scenes/S.json", ContentFixture.SceneOf("""
            { "name": "Bar", "components": [
                { "Image": { "type": "Filled", "fillAmount": 0.25 } },
                { "Button": { "interactable": false, "normalTint": "#336699", "onClick": [{ "target": "Bar#Target", "method": "Next" }] } },
                { "Target": {} },
            ] },
            """)));
        var bar = content.Start("scenes/S.json").ActiveScene.Find("Bar")!;

        var image = bar.GetComponent<Image>()!;
        Assert.Equal((ImageType.Filled, 0.25f), (image.type, image.FillAmount));
        var button = bar.GetComponent<Button>()!;
        Assert.Equal((false, Color.FromHex("#336699")), (button.interactable, button.normalTint));
        // Invokes the list directly, without a pointer click, so the button being non-interactable
        // does not matter here.
        button.onClick.Invoke();
        Assert.Equal("Next()", bar.GetComponent<Target>()!.last);
    }

    [Fact]
    public void A_property_backed_by_a_named_authored_field_is_written_by_its_property_name_and_survives_cloning()
    {
        using var content = new ContentFixture(
            ("prefabs/Magnet.json", """{ "name": "Magnet", "components": [{ "SphereCollider": { "radius": 1.5, "isTrigger": true } }] }"""),
            ("scenes/S.json", ContentFixture.SceneOf("""
                { "prefab": "prefabs/Magnet.json", "name": "A" },
                { "prefab": "prefabs/Magnet.json", "name": "B", "overrides": { "#SphereCollider": { "radius": 3 } } },
                """)));
        var scene = content.Start("scenes/S.json").ActiveScene;

        Assert.Equal(1.5f, scene.Find("A")!.GetComponent<SphereCollider>()!.radius);
        Assert.Equal(3f, scene.Find("B")!.GetComponent<SphereCollider>()!.radius);
        // The prefab must still read 1.5 after B's override of 3, which shows the override landed
        // on B's own copy.
        Assert.Equal(1.5f, content.Library.LoadPrefab("prefabs/Magnet.json").GetComponent<SphereCollider>()!.radius);
    }
}
