/*
 * Loads one scene that fills the kinds of field KindsProbe offers, then clones the live entity and
 * checks the copy by the same list of assertions. AssertKinds holds the checks that must be true
 * for both. The test method adds the identity checks that differ, namely what is shared, what is
 * copied and what is remapped to the clone.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class FieldKindsTests
{
    private const string Probe = """
        {
          "name": "Probe",
          "components": [
            {
              "KindsProbe": { // comments and trailing commas are allowed
              "count": 3, "big": 5000000000, "speed": 2.5, "precise": 0.125, "flag": true, "text": "hello",
              "mode": "RandomAfterLinear", "flags": "A, B",
              "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4],
              "euler": [0, 90, 0], "raw": [0, 0, 0, 2],
              "hex": "#FF000080", "rgba": [0, 1, 0],
              "maybe": null,
              "entity": "Other/Child", "transform": "@other", "component": "Other", "anyComponent": "Other#Target",
              "contract": "Probe#IProbeContract",
              "prefab": "prefabs/Thing.json", "asset": "assets/Shared.json",
              "record": { "weight": 4, "pool": "assets/Shared.json" },
              "pair": { "x": 1.5, "label": "p" },
              "numbers": [1, 2, 3], "floats": [0.5, 1.5],
              "entities": ["Other", "Other/Child"], "transforms": ["Probe"],
              "records": [{ "weight": 1 }, { "weight": 2 }],
              "onDone": [{ "target": "Other#Target", "method": "Next" }],
              "hidden": 9,
            } },
          ],
        },
        { "name": "Other", "id": "other", "components": [{ "Target": {} }], "children": [{ "name": "Child" }] },
        """;

    [Fact]
    public void Every_field_kind_is_read_and_survives_cloning()
    {
        using var content = new ContentFixture(
            ("scenes/Kinds.json", ContentFixture.SceneOf(Probe)),
            ("prefabs/Thing.json", """{ "name": "Thing" }"""),
            ("assets/Shared.json", """{ "ProbeAsset": { "label": "shared" } }"""));
        var host = content.Start("scenes/Kinds.json");
        var scene = host.ActiveScene;
        var probe = scene.Find("Probe")!.GetComponent<KindsProbe>()!;
        var other = scene.Find("Other")!;

        AssertKinds(probe, other, content);
        // The contract was authored as "Probe#IProbeContract", so an interface name finds the
        // component that implements it, here the probe itself.
        Assert.Same(probe, probe.contract);
        Assert.Equal("Probe", probe.transforms[0].Entity.Name);

        // A live entity cloned elsewhere: outside references stay, its own are remapped, values are copied.
        var clone = Cloning.Instantiate(probe.Entity, other.Transform).GetComponent<KindsProbe>()!;
        // The clone is placed under Other, and AssertKinds expects Other's first child to be
        // Child, so the clone has to come after it.
        AssertKinds(clone, other, content);
        Assert.Same(clone, clone.contract);
        Assert.Same(clone.Transform, clone.transforms[0]);
        // Lists and inline records must be separate objects, or editing the clone would change the
        // source; the asset stays one shared object, also when reached through the record.
        Assert.NotSame(probe.numbers, clone.numbers);
        Assert.NotSame(probe.records[0], clone.records[0]);
        Assert.Same(probe.asset, clone.asset);
        Assert.Same(probe.asset, clone.record!.pool);
    }

    /// <summary>
    /// Used for the loaded probe and its clone, so it may only check what holds for both;
    /// references into Probe itself belong in the test method.
    /// </summary>
    private static void AssertKinds(KindsProbe p, Entity other, ContentFixture content)
    {
        Assert.Equal((3, 5000000000L, 2.5f, 0.125, true, "hello"), (p.count, p.big, p.speed, p.precise, p.flag, p.text));
        Assert.Equal((ProbeMode.RandomAfterLinear, ProbeFlags.A | ProbeFlags.B), (p.mode, p.flags));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (p.v2, p.v3, p.v4));
        // The three numbers are angles in degrees: 90 about Y turns the Z axis onto the X axis.
        // The comparison is approximate because of rounding.
        Assert.True(VectorMath.Approximately(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, p.euler)));
        // Authored as [0, 0, 0, 2], so a four-number rotation is normalized to length 1 on
        // reading.
        Assert.Equal(Quaternion.Identity, p.raw);
        // The last hex pair is alpha: 80 is 128, giving 128/255. The next colour has only three
        // numbers and gets alpha 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.hex);
        Assert.Equal(new Color(0, 1, 0, 1), p.rgba);
        Assert.Null(p.maybe);
        Assert.Same(other.Transform.GetChild(0).Entity, p.entity);
        Assert.Same(other.Transform, p.transform);
        Assert.Same(other.GetComponent<Target>(), p.component);
        Assert.Same(p.component, p.anyComponent);
        Assert.Same(content.Library.LoadPrefab("prefabs/Thing.json"), p.prefab);
        Assert.Same(content.Library.LoadAsset<ProbeAsset>("assets/Shared.json"), p.asset);
        Assert.Equal(4, p.record!.weight);
        Assert.Equal((1.5f, "p"), (p.pair.x, p.pair.label));
        Assert.Equal([1, 2, 3], p.numbers);
        Assert.Equal([0.5f, 1.5f], p.floats);
        Assert.Equal(["Other", "Child"], p.entities.Select(e => e.Name));
        Assert.Equal([1, 2], p.records.Select(r => r.weight));
        Assert.Equal(9, p.Hidden);
        // The field has no Authored attribute and the scene does not mention it, so it keeps its
        // initial 42.
        Assert.Equal(42, p.NotAuthored);
        p.onDone.Invoke();
        Assert.Equal("Next()", other.GetComponent<Target>()!.last);
    }
}
