/*
 * Pins the order in which a loaded scene's components receive their created and enabled moments,
 * read from the messages MomentLog writes.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class CreationOrderTests
{
    [Fact]
    public void A_loaded_scene_comes_to_life_in_file_order_entity_by_entity_created_then_enabled()
    {
        // Each entity finishes both moments before its children begin, so a1.child follows
        // "enabled a2". The inactive entity logs nothing at all, while B's component, disabled on
        // an active entity, is still created but not enabled.
        using var content = new ContentFixture(("scenes/S.json", ContentFixture.SceneOf("""
            { "name": "A", "components": [{ "MomentLog": { "label": "a1" } }, { "MomentLog": { "label": "a2" } }],
              "children": [{ "name": "A1", "components": [{ "MomentLog": { "label": "a1.child" } }] }] },
            { "name": "Off", "active": false, "components": [{ "MomentLog": { "label": "off" } }] },
            { "name": "B", "components": [{ "MomentLog": { "label": "b" }, "enabled": false }] },
            { "name": "C", "components": [{ "MomentLog": { "label": "c" } }] },
            """)));
        var host = content.Start("scenes/S.json");

        // Labels are authored, so seeing them at creation shows fields are set before the created moment.
        Assert.Equal(
            ["created a1", "created a2", "enabled a1", "enabled a2", "created a1.child", "enabled a1.child", "created b", "created c", "enabled c"],
            host.Logs.Messages(LogLevel.Info));
        // The inactive entity is still a root and keeps its place in file order.
        Assert.Equal(["A", "Off", "B", "C"], host.ActiveScene.Roots.Select(e => e.Name));
    }
}
