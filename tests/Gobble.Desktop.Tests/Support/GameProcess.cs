using System.Diagnostics;

namespace Gobble.Desktop.Tests;

/// <summary>Runs the built game executable from the repository root, as a player's shell would.</summary>
internal static class GameProcess
{
    /// <summary>The exit code and everything written to standard output and error.</summary>
    public static (int Code, string Output) Run(params string[] args) => RunWith(new Dictionary<string, string>(), args);

    /// <summary>The same, with <paramref name="environment"/> added to the game's environment.</summary>
    public static (int Code, string Output) RunWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Gobble.Desktop.dll"), .. args])
        {
            WorkingDirectory = RepositoryContent.RepositoryRoot,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        game.WaitForExit();
        return (game.ExitCode, stdout.Result + stderr.Result);
    }
}
