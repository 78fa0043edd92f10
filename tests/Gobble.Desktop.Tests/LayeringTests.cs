/*
 * Checks the layering from two sides. Compiled assemblies are asked for the references in their
 * metadata, which the C# compiler writes only for libraries whose types are really used. The .cs
 * files and one project file are then searched as plain text for names, which shows where inside a
 * project a library is used. The text search finds its files under the repository root and
 * compares them with the allowed rooms by relative path.
 */
using System.Reflection;

namespace Gobble.Desktop.Tests;

/// <summary>
/// The three assemblies keep to their rooms: the engine knows no game and no window, the game touches neither
/// raylib nor Jitter, the physics library stays inside the engine's physics folder, raylib inside the desktop's
/// window, rendering and audio folders, and only the desktop's composition file names the game.
/// </summary>
public class LayeringTests
{
    private static readonly Assembly Engine = typeof(Gobble.Engine.GameEngine).Assembly;
    private static readonly Assembly Game = typeof(Gobble.Game.GameRules).Assembly;

    [Theory]
    [InlineData("engine", "Gobble.Game")]
    [InlineData("engine", "Gobble.Desktop")]
    [InlineData("engine", "Raylib-cs")]
    [InlineData("game", "Gobble.Desktop")]
    [InlineData("game", "Raylib-cs")]
    [InlineData("game", "Jitter2")]
    public void An_assembly_does_not_reference_a_layer_it_must_not_know(string layer, string forbidden)
    {
        // Any layer other than "engine" selects the game, so a third layer needs its own case
        // here.
        var assembly = layer == "engine" ? Engine : Game;
        Assert.DoesNotContain(forbidden, assembly.GetReferencedAssemblies().Select(a => a.Name));
    }

    [Fact]
    public void The_library_names_checked_are_the_ones_the_layers_really_use()
    {
        // A misspelt or renamed library would let the "does not reference" checks pass for
        // nothing, so both names must be found where they are used.
        Assert.Contains("Jitter2", Engine.GetReferencedAssemblies().Select(a => a.Name));
        Assert.Contains("Raylib-cs", typeof(Program).Assembly.GetReferencedAssemblies().Select(a => a.Name));
    }

    [Theory]
    [InlineData("src/Gobble.Engine", "Jitter2", "Physics")]
    [InlineData("src/Gobble.Desktop", "Raylib_cs", "Window", "Rendering", "Audio")]
    [InlineData("src/Gobble.Desktop", "Gobble.Game", "Program.cs")]
    public void A_library_or_the_game_is_named_only_in_its_own_rooms(string project, string name, params string[] rooms)
    {
        var root = Path.Combine(RepositoryContent.RepositoryRoot, project);
        // A room is a file or a folder: "Program.cs" matches by equality, while "Physics" needs
        // the added slash, so "Physics/A.cs" is inside and "PhysicsOther/A.cs" is not. A name in a
        // code comment counts too.
        var outside = SourceFiles(root)
            .Where(f => !rooms.Any(room => Relative(root, f) == room || Relative(root, f).StartsWith(room + "/", StringComparison.Ordinal)))
            .Where(f => File.ReadAllText(f).Contains(name, StringComparison.Ordinal))
            .Select(f => Relative(root, f));
        Assert.Empty(outside);
    }

    [Fact]
    public void No_project_file_brings_the_game_into_scope_behind_the_sources_back()
    {
        var project = File.ReadAllText(Path.Combine(RepositoryContent.RepositoryRoot, "src/Gobble.Desktop/Gobble.Desktop.csproj"));
        // A global using in the project file would let sources use the game's types without naming
        // it, which the text search cannot see.
        Assert.DoesNotContain("<Using Include=\"Gobble.Game", project, StringComparison.Ordinal);
    }

    /// <summary>
    /// Build folders hold generated sources. They are matched relative to the root, so a checkout
    /// below a folder named bin is still searched.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !Relative(root, f).StartsWith("obj/", StringComparison.Ordinal) && !Relative(root, f).StartsWith("bin/", StringComparison.Ordinal));

    /// <summary>
    /// Windows separators become slashes, so rooms are written one way on each system.
    /// </summary>
    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');
}
