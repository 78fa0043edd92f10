/*
 * Checks that authored numbers are held to the Range attributes on RangedProbe, both in a scene's
 * components and in prefab overrides. Check writes a complete small content folder around the
 * given JSON and returns the faults that ContentCheck finds. The tests then compare file, entity
 * path, field and message.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class RangeCheckTests
{
    /// <summary>
    /// Each argument is the JSON object for one RangedProbe: fields for the one nested under
    /// Holder, overrides for the prefab instance Placed. The unused side stays "{}" and keeps
    /// defaults that are in range, so it adds no fault of its own.
    /// </summary>
    private static IReadOnlyList<ContentFault> Check(string fields, string overrides = "{}")
    {
        // With two dollar signs in the raw string, only doubled braces insert a value and single
        // ones remain JSON. The folder is deleted on return, so callers have just the fault list
        // to work with.
        using var content = new ContentFixture(
            ("build.json", """{ "scenes": ["scenes/Ranged.json"] }"""),
            ("prefabs/Ranged.json", """{ "name": "Ranged", "components": [{ "RangedProbe": {} }] }"""),
            ("scenes/Ranged.json", ContentFixture.SceneOf($$"""
                { "name": "Holder", "children": [{ "name": "Probe", "components": [{ "RangedProbe": {{fields}} }] }] },
                { "prefab": "prefabs/Ranged.json", "name": "Placed", "overrides": { "#RangedProbe": {{overrides}} } }
                """)));
        return ContentCheck.Run(content.Root, [typeof(RangedProbe).Assembly]);
    }

    [Theory]
    [InlineData("""{ "frames": 71 }""", "RangedProbe.frames", "71", "1 to 70")]
    [InlineData("""{ "frames": 0 }""", "RangedProbe.frames", "0", "1 to 70")]
    [InlineData("""{ "speed": -1.5 }""", "RangedProbe.speed", "-1.5", "-1 to 1")]
    [InlineData("""{ "frames": 12, "speed": 1.01 }""", "RangedProbe.speed", "1.01", "-1 to 1")]
    public void A_value_outside_its_range_is_reported_with_file_entity_field_value_and_range(string fields, string field, string value, string range)
    {
        // Single also proves that valid neighbours are not reported: with frames 12 and speed
        // 1.01, only speed is a fault.
        var fault = Assert.Single(Check(fields));
        Assert.Equal(("scenes/Ranged.json", "Holder/Probe", field), (fault.File, fault.EntityPath, fault.Field));
        Assert.Contains(value, fault.Message);
        Assert.Contains(range, fault.Message);
        Assert.StartsWith($"scenes/Ranged.json, entity 'Holder/Probe', field '{field}': ", fault.ToString());
    }

    [Fact]
    public void An_override_on_a_prefab_instance_is_checked_too()
    {
        var fault = Assert.Single(Check("{}", """{ "frames": 100 }"""));
        // The fault points at the scene that holds the override, not at the prefab's file.
        Assert.Equal(("scenes/Ranged.json", "Placed", "RangedProbe.frames"), (fault.File, fault.EntityPath, fault.Field));
        Assert.Contains("100", fault.Message);
    }

    /// <summary>
    /// The first two cases sit exactly on the limits, 1 and 70 for frames, -1 and 1 for speed;
    /// "free" has no Range, so 500 passes.
    /// </summary>
    [Theory]
    [InlineData("""{ "frames": 1, "speed": -1 }""")]
    [InlineData("""{ "frames": 70, "speed": 1, "free": 500 }""")]
    [InlineData("""{ "frames": 35, "speed": 0.25 }""")]
    public void Values_within_their_range_ends_included_pass_the_check(string fields) => Assert.Empty(Check(fields));
}
