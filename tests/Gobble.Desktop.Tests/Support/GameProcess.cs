using System.Diagnostics;

namespace Gobble.Desktop.Tests;

/// <summary>Runs the built game executable from the repository root, as a player's shell would.</summary>
internal static class GameProcess
{
    /// <summary>The exit code and everything written to standard output and error.</summary>
    public static (int Code, string Output) Run(params string[] args)
    {
        using var game = Running.Start(args);
        return game.WaitForExit();
    }

    /// <summary>The same, with <paramref name="environment"/> added to the game's environment.</summary>
    public static (int Code, string Output) RunWith(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var game = Running.Start(environment, args);
        return game.WaitForExit();
    }

    /// <summary>A started copy of the game whose output is collected while it runs.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly Task<string> stdout;
        private readonly Task<string> stderr;

        private Running(Process process)
        {
            this.process = process;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public int Id => process.Id;

        public bool HasExited => process.HasExited;

        public static Running Start(params string[] args) => Start(new Dictionary<string, string>(), args);

        public static Running Start(IReadOnlyDictionary<string, string> environment, params string[] args)
        {
            string[] game = ["dotnet", Path.Combine(AppContext.BaseDirectory, "Gobble.Desktop.dll"), .. args];
            // A runner started with SIGINT ignored (a background job of a script) passes that on, and the game
            // rightly keeps ignoring it; the stop-signal tests need the default, as a player's terminal gives.
            if (CanResetSignals.Value) game = ["env", "--default-signal=INT", .. game];
            var start = new ProcessStartInfo(game[0], game[1..])
            {
                WorkingDirectory = RepositoryContent.RepositoryRoot,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var (name, value) in environment) start.Environment[name] = value;
            return new Running(Process.Start(start)!);
        }

        private static readonly Lazy<bool> CanResetSignals = new(() =>
        {
            if (!OperatingSystem.IsLinux()) return false;
            try
            {
                using var probe = Process.Start(new ProcessStartInfo("env", ["--default-signal=INT", "true"]) { RedirectStandardError = true })!;
                probe.WaitForExit();
                return probe.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        });

        /// <summary>Sends a signal by name ("TERM", "HUP", "INT") with the system's kill.</summary>
        public void Signal(string name)
        {
            using var kill = Process.Start("kill", ["-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
            kill.WaitForExit();
        }

        /// <summary>Waits (a minute at most, then kills it) and returns the exit code and the output.</summary>
        public (int Code, string Output) WaitForExit()
        {
            if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                return (-1, "timed out\n" + stdout.Result + stderr.Result);
            }
            process.WaitForExit();
            return (process.ExitCode, stdout.Result + stderr.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }
}
