/*
 * Plays whole rounds by autopilot against data directories on disk, then compares what they leave:
 * the records, the ghost files and the rounds themselves. Play steps one round to its end and
 * folds the runners' positions into a digest, so that two rounds can be compared over all their
 * frames. Rounds in the same directory build on each other, since a finished round is added to the
 * records and a winning one may leave a ghost for the next. The order of the Play calls within a
 * test is therefore part of its setup, and the second directory serves as the control.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>Level 1 of the shipped content raced against its ghost, headless, as the desktop loop plays it.</summary>
public sealed class GhostRaceTests : IDisposable
{
    /// <summary>
    /// Ends a round that never finishes; Play then returns with RoundOver still false.
    /// </summary>
    private const int Limit = 6000;
    private static readonly IReadOnlyList<ISceneSource> Build = new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]).LoadBuild();
    private static readonly RoundKey Level1 = RoundKey.ForLevel(1);

    private readonly TempDirectory withGhost = new();
    private readonly TempDirectory withoutGhost = new();

    /// <summary>What a round did, frame by frame: where every runner was, and every publisher call, design event and log line it sent.</summary>
    private sealed record Round(string Line, string Digest, string Events, bool Raced, GameRules Rules, RulesRun Run);

    /// <summary>
    /// Hands the run back undisposed so that callers can go on stepping it; they have to dispose
    /// it. The before hook runs ahead of the first frame, everyFrame after each one.
    /// </summary>
    private static Round Play(string dataDirectory, AutoplayPolicy policy, int seed, Action<RulesRun>? everyFrame = null, Action<RulesRun>? before = null)
    {
        var run = new RulesRun(Build, autoplay: true, level: 1, dataDirectory, policy, seed);
        before?.Invoke(run);
        // The novice reads the drawn frame: the ghost is in it.
        run.Host.Engine.BuildsDrawList = true;
        // HashCode is seeded at random for each process, so a digest can be compared only with one
        // made in the same test run.
        var hash = new HashCode();
        var raced = false;
        while (run.Frames < Limit && !run.Rules.RoundOver)
        {
            run.Step();
            // Entities without PlayerMove or Bot stay out of the hash, or an extra figure in the
            // scene would change the digest by itself.
            foreach (var runner in run.Host.ActiveScene.FindAll<Transform>())
                if (runner.Entity.GetComponent<PlayerMove>() is not null || runner.Entity.GetComponent<Bot>() is not null)
                {
                    var p = runner.Position;
                    // Raw bits, so that the smallest drift counts, even 0 against -0.
                    hash.Add(BitConverter.SingleToInt32Bits(p.X));
                    hash.Add(BitConverter.SingleToInt32Bits(p.Y));
                    hash.Add(BitConverter.SingleToInt32Bits(p.Z));
                }
            // Racing means drawn: the see-through figure is in the frame, where the ghost is.
            raced |= run.Host.ActiveScene.FindFirst<GhostRace>() is { IsRacing: true, Figure: { } figure }
                && run.Host.Engine.DrawList.Meshes.Any(m => m.Color.A < 0.5f && Vector3.Distance(m.Center, figure.Transform.Position) < 3f);
            everyFrame?.Invoke(run);
        }
        var events = string.Join('\n', run.Host.Engine.Events.Recorded.Select(e => e.Kind + " " + e.Payload.GetRawText()));
        return new Round(run.Rules.ResultLine(run.Frames), hash.ToHashCode().ToString(), events, raced, run.Rules, run);
    }

    [Theory]
    [InlineData(AutoplayPolicy.Expert)]
    [InlineData(AutoplayPolicy.Novice)]
    public void A_ghost_racing_beside_the_runner_changes_nothing_of_the_round(AutoplayPolicy policy)
    {
        // The same history on both sides (the analytics count attempts), then one of them loses its ghost.
        foreach (var dir in new[] { withGhost.Path, withoutGhost.Path })
            using (var first = Play(dir, AutoplayPolicy.Expert, seed: 1).Run) Assert.True(first.Rules.RoundOver);
        // Only the ghost goes; the records stay equal on both sides.
        File.Delete(new GhostShelf(withoutGhost.Path).PathOf(Level1)!);

        var raced = Play(withGhost.Path, policy, seed: 4);
        var alone = Play(withoutGhost.Path, policy, seed: 4);
        // Disposed before the checks, so a failed one leaves no run open.
        raced.Run.Dispose();
        alone.Run.Dispose();

        Assert.True(raced.Raced, "no ghost raced");
        Assert.False(alone.Raced);
        Assert.StartsWith("round: ", raced.Line);
        Assert.Equal(alone.Line, raced.Line);
        Assert.Equal(alone.Digest, raced.Digest);
        Assert.Equal(alone.Events, raced.Events);
    }

    [Fact]
    public void A_win_faster_than_the_best_replaces_the_ghost_and_pops_new_record_with_its_sound_and_the_same_time_does_not()
    {
        var book = new RecordBook(Path.Combine(withGhost.Path, RecordBook.FileName));
        // A win of 5000 frames, some 83 seconds at sixty a second, is easy to beat: the expert
        // needs about 16.
        book.Note(Level1, RoundEnd.Win(5000, 3));
        new GhostShelf(withGhost.Path).Save(Level1, SlowPath());

        using (var faster = Play(withGhost.Path, AutoplayPolicy.Expert, seed: 1).Run)
        {
            Assert.True(faster.Rules.Records!.LatestBeatRecord);
            // The badge and its sound belong to the result, so the host runs on for 2.5 seconds
            // after the round has ended.
            faster.Host.RunSeconds(2.5, FramePacer.GameFrameTime);
            Assert.True(Badge(faster).ActiveInHierarchy);
            Assert.Contains(SoundCues.Record, faster.Host.Engine.Audio.EffectNames());
            var frames = faster.Rules.Tracker.EndedAtFrame - faster.Rules.Tracker.StartedAtFrame;
            // Read afresh from disk, since the book above was opened before the round. BestFrames
            // is passed in from the record itself and is checked on its own next; the counts of 2
            // are the noted win and this one.
            var record = new RecordBook(book.FilePath).Of(Level1);
            Assert.Equal(new RoundRecord(2, 2, record.BestFrames, 1, 3), record);
            Assert.InRange(record.BestFrames, frames - 1, frames + 1);
            Assert.InRange(new GhostShelf(withGhost.Path).Load(Level1, expected: true)!.Count, frames - 2, frames + 1);
        }

        var gaps = new List<string>();
        // Same seed, so the runner repeats the round whose ghost was saved just above.
        using var again = Play(withGhost.Path, AutoplayPolicy.Expert, seed: 1, run => gaps.Add(run.Host.ActiveScene.FindFirst<GhostGap>()!.Shown)).Run;
        again.Host.RunSeconds(2.5, FramePacer.GameFrameTime);
        Assert.False(again.Rules.Records!.LatestBeatRecord);
        Assert.False(Badge(again).ActiveInHierarchy);
        Assert.DoesNotContain(SoundCues.Record, again.Host.Engine.Audio.EffectNames());
        // The same round as its ghost: never ahead, never behind.
        Assert.Equal(["0.0 s"], gaps.Where(g => g.Length > 0).Distinct());
    }

    [Fact]
    public void A_pause_in_the_middle_of_a_round_adds_nothing_to_its_time_nor_to_its_ghost()
    {
        // Two seconds held still, two seconds into the round, as the pause panel holds it.
        void Pause(RulesRun run)
        {
            // Stops time at frame 420 and starts it again at 540: 120 frames of standing still.
            // Frames has to go on counting while time is stopped, or the second change would never
            // come.
            var into = run.Frames - 300;
            if (into is 120 or 240) run.Host.Engine.Time.TimeScale = into == 120 ? 0f : 1f;
        }
        // Separate directories, so each round is the first in its own and is kept as the best.
        using (Play(withGhost.Path, AutoplayPolicy.Expert, seed: 1, Pause).Run) { }
        using (Play(withoutGhost.Path, AutoplayPolicy.Expert, seed: 1).Run) { }

        var paused = new RecordBook(Path.Combine(withGhost.Path, RecordBook.FileName)).Of(Level1);
        var straight = new RecordBook(Path.Combine(withoutGhost.Path, RecordBook.FileName)).Of(Level1);
        Assert.Equal(straight.BestFrames, paused.BestFrames);
        Assert.Equal(new GhostShelf(withoutGhost.Path).Load(Level1, true)!.Count, new GhostShelf(withGhost.Path).Load(Level1, true)!.Count);
    }

    [Fact]
    public void With_ghosts_turned_off_no_ghost_races_and_the_records_are_kept_all_the_same()
    {
        using (Play(withGhost.Path, AutoplayPolicy.Expert, seed: 1).Run) { }
        // Written between the rounds: the first leaves a ghost that could race, and the second
        // starts with the setting in place.
        File.WriteAllText(Path.Combine(withGhost.Path, GameHost.SettingsFileName), $"{{\"{RecordKeeping.GhostsShownKey}\": 0}}");

        var round = Play(withGhost.Path, AutoplayPolicy.Expert, seed: 1);
        round.Run.Dispose();

        Assert.False(round.Raced);
        Assert.Equal(2, new RecordBook(Path.Combine(withGhost.Path, RecordBook.FileName)).Of(Level1).Played);
    }

    [Theory]
    [InlineData(AutoplayPolicy.Expert, "records: level=1 best_s=16.4 place=1 stars=3 played=1 won=1")]
    [InlineData(AutoplayPolicy.Idle, "records: level=1 best_s=- place=- stars=1 played=1 won=0")]
    public void A_round_played_by_autoplay_counts_like_a_players(AutoplayPolicy policy, string line)
    {
        using (Play(withGhost.Path, policy, seed: 1).Run) { }

        Assert.Equal(line, RecordLines.Of(new RecordBook(Path.Combine(withGhost.Path, RecordBook.FileName)), 10).First());
        // Only a win leaves a ghost: the idle round is counted as played but has no file.
        Assert.Equal(policy == AutoplayPolicy.Expert, File.Exists(new GhostShelf(withGhost.Path).PathOf(Level1)));
    }

    [Fact]
    public void A_daily_run_keeps_its_record_and_ghost_by_its_date_and_leaves_the_levels_as_they_were()
    {
        var date = new DateOnly(2025, 1, 31);
        // The date is set before the first frame; the level played is still level 1, and only the
        // key it is filed under changes.
        using (var daily = Play(withGhost.Path, AutoplayPolicy.Expert, seed: 1, before: run => run.Rules.Records!.Daily = date).Run) { }

        var book = new RecordBook(Path.Combine(withGhost.Path, RecordBook.FileName));
        Assert.Equal(1, book.Of(RoundKey.ForDaily(date)).Won);
        Assert.Equal(0, book.Of(Level1).Played);
        Assert.Equal("daily-2025-01-31.ghost", Path.GetFileName(Assert.Single(Directory.GetFiles(Path.Combine(withGhost.Path, GhostShelf.FolderName)))));
        Assert.Equal("records: daily=2025-01-31 best_s=16.4 place=1 stars=3 played=1 won=1", RecordLines.Of(book, 10).Last());
    }

    private static Entity Badge(RulesRun run) => run.Host.ActiveScene.FindFirst<WinPanel>()!.Transform.Find("Record")!.Entity;

    // A ghost that dawdles along the first straight.
    private static GhostPath SlowPath()
    {
        var path = new GhostPath(600);
        for (var i = 0; i < 600; i++) path.Add(new Vector3(0f, 0f, i * 0.05f), 1f, 0f);
        return path;
    }

    public void Dispose()
    {
        withGhost.Dispose();
        withoutGhost.Dispose();
    }
}
