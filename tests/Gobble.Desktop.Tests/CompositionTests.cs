using System.Text.RegularExpressions;
using Gobble.Engine;
using Gobble.Game;
using Gobble.TestSupport;

namespace Gobble.Desktop.Tests;

/// <summary>The desktop runs whatever game its composition root hands it: only Program.cs may name this one.</summary>
public sealed class CompositionTests
{
    // Every game type lives in the game's namespace, so naming one takes "Gobble.Game" in the file (or a global using).
    [Fact]
    public void No_desktop_file_but_Program_names_a_game_type_cue_policy_or_the_title()
    {
        IGame game = new GobbleGame();
        string[] names = [.. game.SoundCues, .. game.MusicLoops, .. game.AutoplayPolicies.Select(p => p.Name)];
        var desktop = Path.Combine(RepositoryContent.RepositoryRoot, "src", "Gobble.Desktop");
        var found = new List<string>();
        foreach (var file in Directory.GetFiles(desktop, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(desktop, file);
            if (relative == "Program.cs" || relative.Split(Path.DirectorySeparatorChar)[0] is "bin" or "obj") continue;
            var code = Regex.Replace(File.ReadAllText(file), @"//.*", "");
            if (code.Contains("Gobble.Game", StringComparison.Ordinal)) found.Add($"{relative}: Gobble.Game");
            if (code.Contains(game.Title, StringComparison.OrdinalIgnoreCase)) found.Add($"{relative}: {game.Title}");
            foreach (Match literal in Regex.Matches(code, "\"([^\"\\\\]*)\""))
                if (names.Contains(literal.Groups[1].Value, StringComparer.OrdinalIgnoreCase)) found.Add($"{relative}: {literal.Value}");
        }
        var project = File.ReadAllText(Path.Combine(desktop, "Gobble.Desktop.csproj"));

        Assert.Empty(found.Distinct());
        Assert.DoesNotContain("<Using Include=\"Gobble.Game", project, StringComparison.Ordinal);
    }
}
