using System.Diagnostics;
using System.Numerics;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Bench;

/// <summary>
/// Plays each level headless with the expert autoplay and the draw list on, after a warm-up round of the same
/// level, and reports the median frame time and the most bytes any frame allocated: engine, game, autoplay
/// and draw list, counted around the whole frame.
/// </summary>
public static class FrameBench
{
    private const float Dt = FramePacer.GameFrameTime;
    private static readonly Vector2 Screen = new(540f, 960f);

    public static void Run(IReadOnlyList<string> args)
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder with build.json found");
        var build = new ContentLibrary(root, [GameAssembly.Assembly]).LoadBuild();
        var levels = args.Count > 0 ? [.. args.Select(int.Parse)] : Enumerable.Range(1, LevelSelection.LastLevel(build)).ToArray();
        var maxMs = 0.0;
        var maxAlloc = 0L;
        using var sampler = Environment.GetEnvironmentVariable("GOBBLE_ALLOC_TYPES") == "1" ? new AllocationSampler() : null;
        // The first seconds of a process run code the runtime has yet to compile at its top tier, which would
        // make the first levels measured look slower than they play a minute in.
        foreach (var level in levels) Play(build, level, null, primeOnly: true, out _, out _, out _, out _, out _, out _, out _);
        foreach (var level in levels)
        {
            if (sampler is not null) sampler.Recording = true;
            var digest = Environment.GetEnvironmentVariable("GOBBLE_DRAW_DIGEST") == "1" ? new DrawListDigest() : null;
            Play(build, level, digest, primeOnly: false, out var ms, out var alloc, out var worst, out var parts, out var allocating, out var measured, out var split);
            Console.WriteLine($"frame: level={level} ms={ms:F3} alloc_bytes={alloc} split_ms={split[0]:F3}/{split[1]:F3}/{split[2]:F3}{(digest is null ? "" : $" draw_digest={digest.Value:x16}")}{(alloc > 0 ? $" worst_frame={worst} autoplay={parts[0]} engine={parts[1]} draw_list={parts[2]} allocating_frames={allocating}/{measured}" : "")}");
            maxMs = Math.Max(maxMs, ms);
            maxAlloc = Math.Max(maxAlloc, alloc);
        }
        if (sampler is not null)
            foreach (var (type, count) in sampler.Counts.OrderByDescending(c => c.Value).Take(15)) Console.WriteLine($"alloc-samples: {count} {type}");
        Console.WriteLine($"frames: max_ms={maxMs:F3} max_alloc_bytes={maxAlloc}");
    }

    /// <summary>
    /// A warm-up round of the level, then the same level again in the same host, measured from its load to the
    /// result panel; the first second after a load builds things once and is not counted.
    /// </summary>
    private static void Play(IReadOnlyList<ISceneSource> build, int level, DrawListDigest? digest, bool primeOnly, out double medianMs, out long maxAlloc, out int worstFrame, out long[] parts, out int allocating, out int measured, out double[] split)
    {
        parts = new long[3];
        var pieces = new[] { new List<double>(8192), new List<double>(8192), new List<double>(8192) };
        allocating = 0;
        // The log keeps the latest lines only, as the game's window does (GameSession.MemoryLogEntries).
        using var host = new GameHost(new GameHostOptions { Build = build, Seed = 1, MemoryLogCapacity = 200 });
        // GOBBLE_AUTOPLAY=novice plays the newcomer's finger instead (its frames and bytes; the figures here are the expert's).
        var rules = new GameRules(GameRules.ParsePolicy(Environment.GetEnvironmentVariable("GOBBLE_AUTOPLAY")) ?? AutoplayPolicy.Expert);
        if (!rules.TryStoreStartLevel(build, host.Engine.Settings, level, out var error)) throw new InvalidOperationException(error);
        rules.Attach(host.Engine);
        host.Start();
        var feed = new PointerTouchFeed { ScreenSize = Screen };
        var times = new List<double>(8192);
        var ledger = Environment.GetEnvironmentVariable("GOBBLE_ALLOC_LEDGER") == "1" && !primeOnly ? new AllocationLedger() : null;
        // With both switches on, each allocating frame lists its own entries.
        var frameLedger = ledger is not null && Environment.GetEnvironmentVariable("GOBBLE_ALLOC_FRAMES") == "1" ? new AllocationLedger() : null;
        maxAlloc = 0;
        worstFrame = -1;
        var sceneFrames = 0;
        Scene? scene = null;
        var warmUp = true;
        var reloadedAt = -1;
        for (var frame = 0; frame < 40000; frame++)
        {
            if (rules.RoundOver && rules.RoundEndedAtFrame > reloadedAt && host.Engine.Time.FrameCount - rules.RoundEndedAtFrame > 120)
            {
                if (!warmUp || primeOnly) break;
                warmUp = false;
                reloadedAt = host.Engine.Time.FrameCount;
                host.Engine.Scenes.Load(level);
            }
            if (host.ActiveScene != scene)
            {
                scene = host.ActiveScene;
                sceneFrames = 0;
            }
            // Booked only in frames that are measured (a load completes in the frame after it is asked for).
            host.Engine.Allocations = !warmUp && sceneFrames >= 60 && host.Engine.Time.FrameCount > reloadedAt + 1 ? frameLedger ?? ledger : null;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var (down, position) = rules.NextAutoplayPointer(host.ActiveScene, Screen);
            host.Engine.Input.Submit(feed.Next(down, position));
            var afterPilot = GC.GetAllocatedBytesForCurrentThread();
            var pilotEnd = Stopwatch.GetTimestamp();
            host.RunFrame(Dt);
            var afterFrame = GC.GetAllocatedBytesForCurrentThread();
            var frameEnd = Stopwatch.GetTimestamp();
            // The window fills the list inside the frame; filled here, its share is counted on its own.
            host.Engine.RefreshDrawList();
            var drawEnd = Stopwatch.GetTimestamp();
            digest?.Add(host.Engine.DrawList);
            var elapsed = Stopwatch.GetElapsedTime(start, drawEnd).TotalMilliseconds;
            var end = GC.GetAllocatedBytesForCurrentThread();
            var allocated = end - before;
            // Loads and the first second of a scene build things once; steady play is what counts.
            if (++sceneFrames <= 60 || host.Engine.Scenes.Active != scene || warmUp) continue;
            times.Add(elapsed);
            pieces[0].Add(Stopwatch.GetElapsedTime(start, pilotEnd).TotalMilliseconds);
            pieces[1].Add(Stopwatch.GetElapsedTime(pilotEnd, frameEnd).TotalMilliseconds);
            pieces[2].Add(Stopwatch.GetElapsedTime(frameEnd, drawEnd).TotalMilliseconds);
            if (allocated > 0) allocating++;
            if (allocated > 0 && Environment.GetEnvironmentVariable("GOBBLE_ALLOC_FRAMES") == "1")
            {
                Console.WriteLine($"  frame {host.Engine.Time.FrameCount}: {allocated} B (autoplay {afterPilot - before}, engine {afterFrame - afterPilot}, draw list {end - afterFrame})");
                if (frameLedger is not null)
                    foreach (var (where, bytes) in frameLedger.Entries) Console.WriteLine($"    {bytes} {where}");
            }
            frameLedger?.Clear();
            if (allocated > maxAlloc)
            {
                maxAlloc = allocated;
                worstFrame = host.Engine.Time.FrameCount;
                parts = [afterPilot - before, afterFrame - afterPilot, end - afterFrame];
            }
        }
        measured = times.Count;
        if (ledger is not null)
            foreach (var (where, bytes) in ledger.Entries.Take(12)) Console.WriteLine($"  alloc-by: {bytes} {where}");
        times.Sort();
        medianMs = Median(times);
        split = [Median(pieces[0]), Median(pieces[1]), Median(pieces[2])];
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }
}
