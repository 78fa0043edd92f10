/*
 * Checks that method calls written in scene JSON are bound to components and run, in the order
 * written, when the event is invoked. Target records each call with its argument, so one string
 * shows which methods ran and with what.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class BindingTests
{
    [Fact]
    public void Authored_calls_reach_public_methods_with_no_or_one_simple_or_enumeration_argument_in_order()
    {
        // A target is an entity path, with the component type after a # if given; SetSpeed leaves
        // it out and is still found. The five arguments cover a whole number, a fraction, a
        // string, a bool and an enumeration value written by name.
        using var content = new ContentFixture(("scenes/S.json", ContentFixture.SceneOf("""
            { "name": "Canvas", "children": [{ "name": "WinPanel", "components": [{ "Target": {} }] }] },
            { "name": "Button", "components": [{ "KindsProbe": { "onDone": [
                { "target": "Canvas/WinPanel#Target", "method": "SetLevel", "argument": 3 },
                { "target": "Canvas/WinPanel", "method": "SetSpeed", "argument": 0.5 },
                { "target": "Canvas/WinPanel#Target", "method": "SetText", "argument": "go" },
                { "target": "Canvas/WinPanel#Target", "method": "SetFlag", "argument": true },
                { "target": "Canvas/WinPanel#Target", "method": "SetMode", "argument": "RandomAfterLinear" },
            ] } }] },
            """)));
        var scene = content.Start("scenes/S.json").ActiveScene;

        scene.Find("Button")!.GetComponent<KindsProbe>()!.onDone.Invoke();

        Assert.Equal("SetLevel(3)SetSpeed(0.5)SetText(go)SetFlag(True)SetMode(RandomAfterLinear)", scene.Find("Canvas/WinPanel")!.GetComponent<Target>()!.last);
    }
}
