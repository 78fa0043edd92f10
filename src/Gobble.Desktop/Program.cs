/*
 * Starts the desktop game and turns each way a run can end into a process exit code. Main first
 * deals with the Wine relaunch, then sets up crash and signal handling and calls Run under the
 * crash guard. Run parses the options and answers the one-shot requests (help, version, content
 * check, records, balance) before it loads content, locks the data folder, opens a platform and
 * plays a session. The crash handler is shared throughout and is told about the title, folder,
 * platform and session as each becomes known, so the order of these steps matters.
 */
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Desktop;

/// <summary>The composition root: the one place that names the game, handing the desktop its <see cref="IGame"/>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ParentConsole.Attach();
        // The relaunched process inherits the knob set to 0, so this yields null there and cannot
        // loop. The waiting parent returns here before it takes the data folder lock, which the
        // child needs for itself.
        if (WineRelaunch.Run(args) is { } exitCode) return exitCode;
        var crash = new CrashHandler(Console.Error);
        crash.WatchAllThreads();
        // This callback ends the process itself, because an exception handed to it does not unwind
        // through the guard around Run.
        using var signals = new StopSignals(Console.Error, ex =>
        {
            crash.Handle(ex, onMainThread: false);
            Environment.Exit(CrashHandler.ExitCode);
        });
        return crash.Guard(() => Run(args, crash, signals));
    }

    /// <summary>
    /// Returns 0 when a request is done, 1 when content, the lock or the platform fails, 2 for bad
    /// arguments or a missing content folder, 3 when the data folder is in use, and otherwise the
    /// session's own code.
    /// </summary>
    private static int Run(string[] args, CrashHandler crash, StopSignals signals)
    {
        IGame game = new GobbleGame();
        crash.Title = game.Title;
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
        if (options.Version)
        {
            Console.WriteLine(BugReport.VersionLine(game.Title));
            return 0;
        }
        // Set early so a crash while content loads already has a folder; it is set again below
        // once a replay may have moved it.
        crash.DataDirectory = options.DataDirectory ?? DataDirectory.Resolve();
        CrashTest.AtStart();

        var root = options.ContentRoot ?? ContentLibrary.FindRoot();
        // Goes ahead of the root tests below because the check reports a missing root in its own
        // words.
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
        if (options.Records)
        {
            foreach (var line in game.Records(root, options.DataDirectory ?? DataDirectory.Resolve())) Console.WriteLine(line);
            return 0;
        }
        if (options.Balance is { } runs)
        {
            // Progress on the error stream, so the result lines stay the only output.
            foreach (var line in game.Balance(root, runs, options.FrameTime ?? FramePacer.GameFrameTime, options.Threads ?? 0, Console.Error.WriteLine)) Console.WriteLine(line);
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
        // From here the lock, the messages and the session read the resolved folder from the
        // options, never null.
        options = options with { DataDirectory = dataDirectory };
        crash.DataDirectory = dataDirectory;
        var taken = DataFolderLock.Take(options.DataDirectory);
        // Held until Run returns, so the folder stays locked until after the platform's using
        // block has closed it.
        using var dataLock = taken.Lock;
        if (taken.HeldByAnother)
        {
            Console.Error.WriteLine($"{game.Title} is already running with data folder {options.DataDirectory}");
            return 3;
        }
        if (taken.Error is not null)
        {
            Console.Error.WriteLine(taken.Error);
            return 1;
        }
        if (taken.Warning is not null) Console.Error.WriteLine(taken.Warning);

        IPlatform? platform = options.Headless ? new HeadlessPlatform(GameSession.DefaultScreen, options.FrameTime ?? FramePacer.GameFrameTime) : RaylibPlatform.Open(root, options.Uncapped, out error, game.Title);
        if (platform is null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        using (platform)
        {
            crash.Platform = platform;
            // An unattended run shows a crash's message only briefly.
            if (options.Autoplay || options.ReplayPath is not null) crash.MessageTime = TimeSpan.FromSeconds(3);
            var rules = CrashTest.Wrap(game.CreateRules(options.AutoplayPolicy, keepsRecords: options.ReplayPath is null));
            var session = new GameSession(options, build, platform, rules, soundsFile: Path.Combine(root, game.SoundsFile), title: game.Title,
                dailyScene: (day, index) => game.DailyScene(root, day, index));
            crash.Session = session;
            // Needs the session to exist, and must precede Run, which returns only with the final
            // exit code.
            signals.Attach(session.RequestStop);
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
        // Copied into a list of its own so the sound design's faults can be added to those of the
        // content.
        var faults = new List<ContentFault>(ContentCheck.Run(root, [game.Assembly]));
        SoundDesignReader.Read(Path.Combine(root, game.SoundsFile), game.SoundsFile, faults, game.SoundCues, game.MusicLoops);
        foreach (var fault in faults) Console.Error.WriteLine(fault);
        // With three faults, one of them a warning, errors is 2 and warnings 1, and the exit code
        // is 1; warnings alone still give 0.
        var errors = faults.Count(f => !f.IsWarning);
        var warnings = faults.Count - errors;
        Console.WriteLine(faults.Count == 0 ? $"content check: {root} is clean"
            : errors == 0 ? $"content check: {warnings} warning(s) in {root}"
            : $"content check: {errors} fault(s){(warnings > 0 ? $" and {warnings} warning(s)" : "")} in {root}");
        return errors == 0 ? 0 : 1;
    }
}
