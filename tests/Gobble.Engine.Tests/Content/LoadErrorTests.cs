/*
 * Gives the loader faulty scene files and checks what becomes of the faults. In the theory a
 * running host is asked to change to the bad scene; it must stay in the good one and log a single
 * error that says where the fault is. The last test skips the host and calls Populate directly, to
 * see the full list of faults carried by one ContentException.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class LoadErrorTests
{
    /// <summary>
    /// Keeper marks the good scene: finding it after the failed load shows that the old scene's
    /// entities are still there.
    /// </summary>
    private const string Good = """{ "name": "Keeper", "components": [{ "Target": {} }] }""";

    /// <summary>
    /// Each row holds the JSON of one entity and a fragment of the error it must cause. Nested
    /// entities are reported by path, as in 'E/F', and a prefab instance without a name as '(prefab
    /// instance)'. The number rows differ in kind: 1e39 is a valid JSON number but beyond a float's
    /// largest value, about 3.4e38, and 1e999 is beyond a double as well, so both are faults of a
    /// field. NaN is not JSON at all, so that error names the file and no entity.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "cuont": 1 } }] }""",
        "scenes/Bad.json, entity 'E', field 'KindsProbe.cuont': KindsProbe has no authored field 'cuont'")]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "entity": "Nobody/Here" } }] }""",
        "scenes/Bad.json, entity 'E', field 'KindsProbe.entity': there is no entity 'Nobody/Here' in scenes/Bad.json (for \"Nobody/Here\"; expected an entity reference")]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "component": "E#MomentLog" } }] }""",
        "field 'KindsProbe.component': MomentLog is not a Target")]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "onDone": [{ "target": "E#Target", "method": "Nxet" }] } }, { "Target": {} }] }""",
        "field 'KindsProbe.onDone[0].method': Target on 'E' has no public method 'Nxet' with no argument")]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "onDone": [{ "target": "E#Target", "method": "SetLevel", "argument": "x" }] } }, { "Target": {} }] }""",
        "has no public method 'SetLevel' taking \"x\"")]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "onDone": [{ "target": "E#Target", "method": "SetMode", "argument": "Sideways" }] } }, { "Target": {} }] }""",
        "has no public method 'SetMode' taking \"Sideways\"")]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "mode": "Sideways" } }] }""",
        "field 'KindsProbe.mode': expected one of \"Linear\", \"RandomAfterLinear\", got \"Sideways\"")]
    // A surface style reaches the renderer's shading only by a member's name; a number or another word is refused here.
    [InlineData("""{ "name": "E", "components": [{ "MeshRenderer": { "surface": 5 } }] }""",
        "field 'MeshRenderer.surface': expected one of \"Plain\", \"Track\", \"Glass\", \"Danger\", got 5")]
    [InlineData("""{ "name": "E", "components": [{ "MeshRenderer": { "surface": "Lava" } }] }""",
        "field 'MeshRenderer.surface': expected one of \"Plain\", \"Track\", \"Glass\", \"Danger\", got \"Lava\"")]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "v3": [1, 2] } }] }""",
        "field 'KindsProbe.v3': expected a list of 3 numbers [x, y, z], got a list")]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "asset": "assets/Missing.json" } }] }""",
        "assets/Missing.json: there is no file assets/Missing.json")]
    [InlineData("""{ "name": "E", "children": [{ "name": "F", "components": [{ "Spinner": {} }] }] }""",
        "scenes/Bad.json, entity 'E/F', field 'components': no component type named 'Spinner'")]
    [InlineData("""{ "name": "E", "colour": "red" }""", "entity 'E', field 'colour': unknown key 'colour'")]
    [InlineData("""{ "prefab": "prefabs/Missing.json" }""", "scenes/Bad.json, entity '(prefab instance)', field 'prefab': there is no file prefabs/Missing.json")]
    [InlineData("""{ "name": "E", "children": [{ "prefab": "prefabs/Missing.json", "name": "Lost" }] }""", "scenes/Bad.json, entity 'E/Lost', field 'prefab': there is no file prefabs/Missing.json")]
    [InlineData("""{ "prefab": "../outside/Evil.json", "name": "Evil" }""", "scenes/Bad.json, entity 'Evil', field 'prefab': ../outside/Evil.json is outside the content folder")]
    [InlineData("""{ "name": "E", "position": [1e999, 0, 0] }""", "scenes/Bad.json, entity 'E', field 'position': expected a list of 3 numbers [x, y, z] (each a finite number within the range of a float), got a list")]
    [InlineData("""{ "name": "E", "scale": [1, 1e39, 1] }""", "scenes/Bad.json, entity 'E', field 'scale': expected a list of 3 numbers")]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "speed": 1e39 } }] }""", "scenes/Bad.json, entity 'E', field 'KindsProbe.speed': expected a finite number within the range of a float, got 1e39")]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "speed": -1e999 } }] }""", "scenes/Bad.json, entity 'E', field 'KindsProbe.speed': expected a finite number")]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "rgba": [0.5, 1e40, 0] } }] }""", "scenes/Bad.json, entity 'E', field 'KindsProbe.rgba': expected a colour")]
    [InlineData("""{ "name": "E", "components": [{ "KindsProbe": { "speed": NaN } }] }""", "scenes/Bad.json: not valid JSON")]
    public void A_faulty_scene_is_not_loaded_and_the_error_says_where_and_what_was_expected(string entity, params string[] expected)
    {
        // The row's entity is the only content of scenes/Bad.json, so the error found later can
        // come from nothing else.
        using var content = new ContentFixture(
            ("scenes/Good.json", ContentFixture.SceneOf(Good)),
            ("scenes/Bad.json", ContentFixture.SceneOf(entity)));
        // The order of the arguments sets the build indexes: Good is 0 and starts, Bad is 1, which
        // is the index the error text must show.
        var host = content.Start("scenes/Good.json", "scenes/Bad.json");

        // Load only makes a request. The change is attempted while the next frame runs, so without
        // RunFrame there would be no error to read yet.
        host.Engine.Scenes.Load(1);
        host.RunFrame(TestHost.Dt);

        // A scene is named after its file without folder and extension, so scenes/Good.json is
        // "Good".
        Assert.Equal("Good", host.ActiveScene.Name);
        Assert.NotNull(host.ActiveScene.Find("Keeper"));
        // Single also fails if the same fault is logged twice or brings a second error with it.
        var error = Assert.Single(host.Logs.Messages(LogLevel.Error));
        Assert.StartsWith("Scene 'Bad' (build index 1) failed to load", error);
        foreach (var part in expected) Assert.Contains(part, error);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_at_once_one_line_each()
    {
        // Three faults are spread over two files and two fields of one component, so a loader that
        // stopped at the first would miss some. The entity list ends in a comma, which the loader
        // has to accept: no JSON fault appears among those expected.
        using var content = new ContentFixture(
            ("prefabs/Broken.json", """{ "name": "Broken", "components": [{ "KindsProbe": { "count": "many" } }] }"""),
            ("scenes/Bad.json", ContentFixture.SceneOf("""
                { "name": "A", "components": [{ "KindsProbe": { "speed": "fast", "flag": 1 } }] },
                { "prefab": "prefabs/Broken.json" },
                { "prefab": "prefabs/Broken.json" },
                """)));

        // No scene is needed here, because the faults are collected and thrown before Populate
        // makes use of its argument.
        var ex = Assert.Throws<ContentException>(() => content.Library.Scene("scenes/Bad.json").Populate(null!));

        // The broken prefab is used twice and reported once; entities are built before any field is read.
        Assert.Equal(
            [
                "prefabs/Broken.json, entity 'Broken', field 'KindsProbe.count': expected a whole number (Int32), got \"many\"",
                "scenes/Bad.json, entity 'A', field 'KindsProbe.speed': expected a number, got \"fast\"",
                "scenes/Bad.json, entity 'A', field 'KindsProbe.flag': expected true or false, got 1",
            ],
            ex.Faults.Select(f => f.ToString()));
        // Three faults give four lines: one for each fault and one more.
        Assert.Equal(4, ex.Message.Split(Environment.NewLine).Length);
    }
}
