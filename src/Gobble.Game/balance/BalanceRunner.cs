using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Plays levels headless, many times over, to see how hard they are: every level with seeds 1 to N for each
/// policy, the rounds in parallel, each on its own host with a build loaded for it (engine state belongs to
/// its engine, so hosts on different threads never meet). A round starts the way a player's does (stored
/// level, preloader, redirect, the synthetic finger's first press) and ends with its first win or loss, or
/// after <see cref="RoundLimitSeconds"/> of play, which counts as not won.
/// </summary>
public static class BalanceRunner
{
    public const double RoundLimitSeconds = 150;

    public static readonly IReadOnlyList<AutoplayPolicy> AllPolicies = [AutoplayPolicy.Expert, AutoplayPolicy.Novice, AutoplayPolicy.Idle];

    private static readonly Vector2 Screen = new(540f, 960f);

    /// <summary>
    /// One result per level and policy, levels in order, policies in the order given. Rounds are handed out in
    /// level order, at most <paramref name="maxParallel"/> at once (0: one per processor), so levels finish about
    /// in order; <paramref name="levelDone"/> hears of each level as its last round ends (from any thread).
    /// </summary>
    public static IReadOnlyList<BalanceResult> Run(string contentRoot, int runs, IReadOnlyList<int>? levels = null,
        IReadOnlyList<AutoplayPolicy>? policies = null, float frameTime = FramePacer.GameFrameTime, int maxParallel = 0,
        Action<BalanceProgress>? levelDone = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        policies ??= AllPolicies;
        levels ??= [.. Enumerable.Range(1, LevelSelection.LastLevel(LoadBuild(contentRoot)))];
        var jobs = (from level in levels from policy in policies from seed in Enumerable.Range(1, runs) select (level, policy, seed)).ToArray();
        var rounds = new (bool Won, double Seconds)[jobs.Length];
        var left = levels.Distinct().ToDictionary(level => level, level => jobs.Count(j => j.level == level));
        var finished = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var options = new ParallelOptions { MaxDegreeOfParallelism = maxParallel > 0 ? maxParallel : Environment.ProcessorCount };
        var order = System.Collections.Concurrent.Partitioner.Create(Enumerable.Range(0, jobs.Length), System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(order, options, i =>
        {
            rounds[i] = PlayRound(LoadBuild(contentRoot), jobs[i].level, jobs[i].policy, jobs[i].seed, frameTime);
            lock (left)
            {
                if (--left[jobs[i].level] > 0) return;
                levelDone?.Invoke(new BalanceProgress(jobs[i].level, ++finished, left.Count, clock.Elapsed));
            }
        });

        var results = new List<BalanceResult>();
        foreach (var level in levels)
            foreach (var policy in policies)
            {
                var mine = Enumerable.Range(0, jobs.Length).Where(i => jobs[i].level == level && jobs[i].policy == policy).Select(i => rounds[i]).ToList();
                results.Add(new BalanceResult(level, policy, mine.Count(r => r.Won), mine.Count, Median(mine.Select(r => r.Seconds))));
            }
        return results;
    }

    /// <summary>
    /// One round of <paramref name="level"/> played by <paramref name="policy"/> with the game seeded by <paramref name="seed"/>,
    /// as the desktop loop plays it on a display that draws every <paramref name="frameTime"/> seconds: the finger
    /// decides once per drawn frame and the fixed game frames that drawn frame owes run with it.
    /// </summary>
    public static (bool Won, double Seconds) PlayRound(IReadOnlyList<ISceneSource> build, int level, AutoplayPolicy policy, int seed, float frameTime = FramePacer.GameFrameTime)
    {
        using var host = new GameHost(new GameHostOptions { Build = build, Seed = seed });
        // The balance plays for figures, not for the player: it keeps no records and no ghosts.
        var rules = new GameRules(policy, keepsRecords: false);
        if (!rules.TryStoreStartLevel(build, host.Engine.Settings, level, out var error)) throw new ArgumentException(error, nameof(level));
        rules.Attach(host.Engine);
        host.Start(0);
        var pacer = new FramePacer(host) { Draws = rules.AutoplayWatchesScreen };
        pacer.Feed.ScreenSize = Screen;
        var tracker = rules.Tracker;
        var limit = (int)Math.Ceiling(RoundLimitSeconds / FramePacer.GameFrameTime);
        var settle = (int)Math.Ceiling(10.0 / FramePacer.GameFrameTime);
        bool Done()
        {
            if (rules.RoundOver) return true;
            var frame = host.Engine.Time.FrameCount;
            return tracker.RoundBegun ? frame - tracker.StartedAtFrame >= limit : frame >= settle;
        }
        while (!Done())
        {
            var (down, at) = rules.NextAutoplayPointer(host.ActiveScene, Screen);
            pacer.Point(down, at);
            pacer.RunDrawnFrame(frameTime, Done);
        }
        var won = tracker.Outcome == RoundOutcome.Win && tracker.Level == level;
        var frames = rules.RoundOver ? tracker.EndedAtFrame - tracker.StartedAtFrame : limit;
        return (won, frames * (double)FramePacer.GameFrameTime);
    }

    private static IReadOnlyList<ISceneSource> LoadBuild(string contentRoot) => new ContentLibrary(contentRoot, [GameAssembly.Assembly]).LoadBuild();

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return 0;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
