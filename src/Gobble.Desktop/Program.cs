using Gobble.Desktop;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"{error}\n\n{LaunchOptions.Usage}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        var root = options.ContentRoot ?? ContentLibrary.FindRoot();
        if (options.CheckContent) return CheckContent(root);
        if (root is null)
        {
            Console.Error.WriteLine("no content folder with build.json found above the working directory or the executable");
            return 2;
        }
        if (options.Balance is { } runs)
        {
            foreach (var result in BalanceRunner.Run(root, runs)) Console.WriteLine(result.Line);
            return 0;
        }

        IReadOnlyList<ISceneSource> build;
        try
        {
            build = new ContentLibrary(root, [GameAssembly.Assembly]).LoadBuild();
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine($"content could not be loaded: {ex.Message}");
            return 1;
        }

        IPlatform? platform = options.Headless ? new HeadlessPlatform(GameSession.DefaultScreen) : RaylibPlatform.Open(root, out error);
        if (platform is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using (platform)
        {
            var session = new GameSession(options, build, platform, new GameRules(GameRules.ParsePolicy(options.AutoplayPolicy) ?? AutoplayPolicy.Expert));
            // Ctrl+C ends the run the way closing the window does, so settings, logs and the round line are written.
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                session.RequestStop();
            };
            return session.Run(Console.Out, Console.Error);
        }
    }

    private static int CheckContent(string? root)
    {
        if (root is null)
        {
            Console.Error.WriteLine("content check: no content folder with build.json found above the working directory or the executable");
            return 2;
        }
        var faults = ContentCheck.Run(root, [GameAssembly.Assembly]);
        foreach (var fault in faults) Console.Error.WriteLine(fault);
        Console.WriteLine(faults.Count == 0 ? $"content check: {root} is clean" : $"content check: {faults.Count} fault(s) in {root}");
        return faults.Count == 0 ? 0 : 1;
    }
}
