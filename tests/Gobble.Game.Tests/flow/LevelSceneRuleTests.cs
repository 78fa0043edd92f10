/*
 * Runs one scene description through two paths, the content check and a real load, and expects the
 * same verdict from both. The test writes a build of two scenes, an empty Menu at index 0 and the
 * scene under test, S, at index 1. It then starts a host on Menu and asks for S. An accepted scene
 * becomes current, while a refused one leaves Menu current and logs an error.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>The content check's rules for the game's scenes, on one-scene content folders.</summary>
public class LevelSceneRuleTests
{
    private const string Hub = """{ "name": "Hub", "components": [{ "Observer": {} }] }""";
    private const string Runner = """{ "name": "Runner", "tag": "Player", "components": [{ "CharacterMover": {} }, { "FoodEater": {} }, { "PlayerMove": {} }] }""";

    /// <summary>
    /// The null rows mark what is allowed, such as a scene with no entities, or two Player tags
    /// where no PlayerMove is present. A hub nested under the first entity is refused just like one
    /// placed second, and tagged children count as players.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData(Hub + ", " + Runner, null)]
    [InlineData("""{ "name": "Sky" }, """ + Hub, "scenes/S.json, entity 'Hub', field 'Observer': the Observer must be on the scene's first entity ('Sky')")]
    [InlineData("""{ "name": "Level", "children": [""" + Hub + "] }", "scenes/S.json, entity 'Level/Hub', field 'Observer': the Observer must be on the scene's first entity ('Level')")]
    [InlineData(Hub + """, { "name": "Runner", "components": [{ "CharacterMover": {} }, { "FoodEater": {} }, { "PlayerMove": {} }] }""", "scenes/S.json: a scene with a PlayerMove needs exactly one entity tagged \"Player\", found 0")]
    [InlineData(Hub + ", " + Runner + """, { "name": "Mirror", "children": [{ "name": "Twin", "tag": "Player" }] }""", "scenes/S.json: a scene with a PlayerMove needs exactly one entity tagged \"Player\", found 2: Runner, Mirror/Twin")]
    [InlineData("""{ "name": "Twin", "tag": "Player" }, { "name": "Twin2", "tag": "Player" }""", null)]
    public void The_hub_comes_first_and_a_scene_with_a_runner_has_one_player(string entities, string? fault)
    {
        using var folder = new TempDirectory();
        Directory.CreateDirectory(Path.Combine(folder.Path, "scenes"));
        File.WriteAllText(Path.Combine(folder.Path, "build.json"), """{ "scenes": ["scenes/Menu.json", "scenes/S.json"] }""");
        File.WriteAllText(Path.Combine(folder.Path, "scenes", "Menu.json"), """{ "entities": [] }""");
        File.WriteAllText(Path.Combine(folder.Path, "scenes", "S.json"), $$"""{ "entities": [ {{entities}} ] }""");

        var faults = ContentCheck.Run(folder.Path, [GameAssembly.Assembly]).Select(f => f.ToString()).ToList();
        // Building the host must succeed even when S breaks a rule; the refusal comes with the
        // load of index 1.
        using var host = new TestHost(new ContentLibrary(folder.Path, [GameAssembly.Assembly]).LoadBuild());
        host.Engine.Scenes.Load(1);
        host.Frames(1);

        // The game loads for play only what the check passes, and says why with the check's own words.
        if (fault is null)
        {
            Assert.Empty(faults);
            Assert.Equal("S", host.Scene.Name);
        }
        else
        {
            // Single also requires that one broken rule brings no second fault with it.
            Assert.StartsWith(fault, Assert.Single(faults));
            Assert.Equal("Menu", host.Scene.Name);
            Assert.Contains(fault, Assert.Single(host.Logs.Messages(LogLevel.Error)));
        }
    }
}
