using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Desktop;

/// <summary>The composition root: the one place that names the game, handing the desktop its <see cref="IGame"/>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        IGame game = new GobbleGame();
        var options = LaunchOptions.Parse(args, out var error, game);
        if (options is null)
        {
            Console.Error.WriteLine($"{error}\n\n{LaunchOptions.Usage(game)}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage(game));
            return 0;
        }

        var root = options.ContentRoot ?? ContentLibrary.FindRoot();
        if (options.CheckContent) return CheckContent(root, game);
        if (root is null)
        {
            Console.Error.WriteLine("no content folder with build.json found above the working directory or the executable");
            return 2;
        }
        if (!File.Exists(Path.Combine(root, ContentLibrary.BuildFileName)))
        {
            Console.Error.WriteLine($"--content {root}: the folder has no {ContentLibrary.BuildFileName}");
            return 2;
        }
        if (options.Balance is { } runs)
        {
            foreach (var line in game.Balance(root, runs, options.FrameTime ?? FramePacer.GameFrameTime)) Console.WriteLine(line);
            return 0;
        }

        IReadOnlyList<ISceneSource> build;
        try
        {
            build = new ContentLibrary(root, [game.Assembly]).LoadBuild();
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine($"content could not be loaded: {ex.Message}");
            return 1;
        }

        // Without --data-dir a replay plays in a folder of its own, so the player's progress stays as it is.
        var dataDirectory = options.DataDirectory ?? DataDirectory.Resolve();
        if (options.ReplayPath is not null && options.DataDirectory is null) dataDirectory = ReplayPlayback.PlaybackDirectory(dataDirectory);
        options = options with { DataDirectory = dataDirectory };
        using var dataLock = DataFolderLock.TryTake(options.DataDirectory, out var lockWarning);
        if (dataLock is null)
        {
            Console.Error.WriteLine($"{game.Title} is already running with data folder {options.DataDirectory}");
            return 3;
        }
        if (lockWarning is not null) Console.Error.WriteLine(lockWarning);

        IPlatform? platform = options.Headless ? new HeadlessPlatform(GameSession.DefaultScreen, options.FrameTime ?? 1f / 60f) : RaylibPlatform.Open(root, options.Uncapped, out error, game.Title);
        if (platform is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using (platform)
        {
            var session = new GameSession(options, build, platform, game.CreateRules(options.AutoplayPolicy), soundsFile: Path.Combine(root, game.SoundsFile));
            using var signals = new StopSignals(session.RequestStop);
            return session.Run(Console.Out, Console.Error);
        }
    }

    private static int CheckContent(string? root, IGame game)
    {
        if (root is null)
        {
            Console.Error.WriteLine("content check: no content folder with build.json found above the working directory or the executable");
            return 2;
        }
        var faults = new List<ContentFault>(ContentCheck.Run(root, [game.Assembly]));
        SoundDesignReader.Read(Path.Combine(root, game.SoundsFile), game.SoundsFile, faults, game.SoundCues, game.MusicLoops);
        foreach (var fault in faults) Console.Error.WriteLine(fault);
        var errors = faults.Count(f => !f.IsWarning);
        var warnings = faults.Count - errors;
        Console.WriteLine(faults.Count == 0 ? $"content check: {root} is clean"
            : errors == 0 ? $"content check: {warnings} warning(s) in {root}"
            : $"content check: {errors} fault(s){(warnings > 0 ? $" and {warnings} warning(s)" : "")} in {root}");
        return errors == 0 ? 0 : 1;
    }
}
