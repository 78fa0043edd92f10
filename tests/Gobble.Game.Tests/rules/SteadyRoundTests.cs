using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>
/// A level played again in the same host: what its first round built, the second reuses. The second races the
/// first's ghost, so recording the round and running the ghost are counted too.
/// </summary>
public sealed class SteadyRoundTests
{
    private const float FrameTime = FramePacer.GameFrameTime;
    // A scene's first second builds what play then reuses (its first frames, the texts made at load).
    private const int SettlingFrames = 60;
    // The result panel's first two seconds are played too.
    private const int FramesAfterTheEnd = 120;

    [Fact]
    public void A_second_round_of_a_level_allocates_in_no_frame_after_its_first_second()
    {
        const int level = 9;
        // The log keeps its latest lines, as the window's does; a log keeping every line grows as it fills.
        using var run = new RulesRun(new ContentLibrary(RepositoryContent.Root, [GameAssembly.Assembly]).LoadBuild(), autoplay: true, level,
            memoryLogCapacity: 200);
        Assert.StartsWith("round: win ", run.Play(8000, FrameTime));
        for (var i = 0; i < FramesAfterTheEnd; i++) run.Step(FrameTime);

        var engine = run.Host.Engine;
        engine.Scenes.Load(level);
        var reloadedAt = engine.Time.FrameCount;
        var allocating = new List<string>();
        var ghostRaced = false;
        for (var frame = 0; frame < 8000; frame++)
        {
            if (run.Rules.RoundOver && run.Rules.RoundEndedAtFrame > reloadedAt
                && engine.Time.FrameCount - run.Rules.RoundEndedAtFrame > FramesAfterTheEnd) break;
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Step(FrameTime);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The load completes at the end of the frame after it is asked for.
            if (frame > SettlingFrames + 1 && bytes > 0) allocating.Add($"frame {engine.Time.FrameCount}: {bytes} B");
            ghostRaced |= run.Host.ActiveScene.FindFirst<GhostRace>() is { IsRacing: true, Figure.ActiveInHierarchy: true };
        }

        Assert.True(run.Rules.RoundEndedAtFrame > reloadedAt, "the second round did not end");
        Assert.True(ghostRaced, "the second round raced no ghost of the first");
        Assert.Empty(allocating);
    }
}
