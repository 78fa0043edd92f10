/*
 * Checks that tweens move a local position to its exact target, end cleanly and leave nothing
 * active. MoveLocal returns a tween the caller can watch, while MoveLocalUnheld is used without a
 * result and may run on a tween left over from a finished move. The held kind therefore serves as
 * the yardstick: both start in the same frame from the same position and are compared frame by
 * frame. Only the host's frames advance them, so each test runs enough time to pass the duration
 * before it looks at the end state.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// The item hangs under a holder and starts at uneven coordinates, so rounding on the way to
    /// the target would show.
    /// </summary>
    private static (TestHost Host, Entity Item) HostWithItem()
    {
        Entity? item = null;
        var host = TestHost.Create(s =>
        {
            var holder = s.CreateEntity("Holder");
            item = s.CreateEntity("Food", holder.Transform);
            item.Transform.LocalPosition = new Vector3(0.3f, 1.7f, -2.1f);
        });
        return (host, item!);
    }

    [Fact]
    public void Moves_the_local_position_to_the_target_without_rounding_and_completes()
    {
        var (host, item) = HostWithItem();
        using var _ = host;
        var completed = 0;
        var tween = Tween.MoveLocal(item.Transform, Vector3.Zero, 1f, Ease.Linear);
        tween.OnComplete = () => completed++;

        host.RunSeconds(0.5);
        Assert.True(tween.IsActive);
        // Linear easing at half time leaves half the way to zero: 0.3 becomes 0.15 and -2.1
        // becomes -1.05.
        Assert.Equal(new Vector3(0.15f, 0.85f, -1.05f).X, item.Transform.LocalPosition.X, 4);
        Assert.Equal(-1.05f, item.Transform.LocalPosition.Z, 4);

        // Together 1.02 s, a little past the 1 s duration, so that small errors in summing frame
        // times cannot leave the tween unfinished.
        host.RunSeconds(0.52);
        Assert.True(tween.IsComplete);
        // Compared without a tolerance: the end must be the target itself, not a value close to
        // it.
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    public void Easing_shapes_progress(Ease ease, float atHalf)
    {
        // At half way OutQuad gives 1 - 0.5 × 0.5 = 0.75, InQuad 0.5 × 0.5 = 0.25 and InOutCubic 4
        // × 0.125 = 0.5. Each curve must also start at 0 and end at 1, or a move would jump.
        Assert.Equal(atHalf, Easing.Apply(ease, 0.5f), 5);
        Assert.Equal(0f, Easing.Apply(ease, 0f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 5);
    }

    [Fact]
    public void Ends_quietly_when_the_transform_is_destroyed_first()
    {
        var (host, item) = HostWithItem();
        using var _ = host;
        var completed = false;
        var tween = Tween.MoveLocal(item.Transform, Vector3.Zero, 1f);
        tween.OnComplete = () => completed = true;
        host.RunSeconds(0.2);

        item.Destroy();
        // In all 1.4 s have passed, beyond the 1 s duration, so a tween that had outlived its
        // transform would have completed by now.
        host.RunSeconds(1.2);

        Assert.True(tween.IsKilled);
        Assert.False(completed);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
        Assert.Empty(host.Logs.Entries);
    }

    [Theory]
    [InlineData(1f, Ease.OutQuad)]
    [InlineData(0.5f, Ease.Linear)]
    [InlineData(0f, Ease.OutQuad)]
    public void An_unheld_move_goes_as_a_held_one_also_on_a_tween_reused_from_an_earlier_move(float duration, Ease ease)
    {
        Entity held = null!, first = null!, second = null!;
        using var host = TestHost.Create(s =>
        {
            foreach (var name in new[] { "Held", "First", "Second" })
                s.CreateEntity(name).Transform.LocalPosition = new Vector3(0.3f, 1.7f, -2.1f);
            (held, first, second) = (s.Find("Held")!, s.Find("First")!, s.Find("Second")!);
        });
        // This move ends before the others begin, which frees its tween for the move of Second.
        // State left from it, such as its target, transform or 0.2 s duration, would show up in
        // the comparisons below.
        Tween.MoveLocalUnheld(first.Transform, new Vector3(4f, 0f, 1f), 0.2f);
        host.RunSeconds(0.3);
        Assert.Equal(new Vector3(4f, 0f, 1f), first.Transform.LocalPosition);

        Tween.MoveLocal(held.Transform, Vector3.Zero, duration, ease);
        Tween.MoveLocalUnheld(second.Transform, Vector3.Zero, duration, ease);
        // 1.2 s, past the longest move.
        for (var frame = 0; frame < 72; frame++)
        {
            // Compared before the frame runs, so the first pass covers the state right after the
            // start, which matters for the zero duration.
            Assert.Equal(held.Transform.LocalPosition, second.Transform.LocalPosition);
            host.RunFrame();
        }
        Assert.Equal(Vector3.Zero, second.Transform.LocalPosition);
        // First must stay at its own target; a reused tween still tied to it would have dragged it
        // to zero.
        Assert.Equal(new Vector3(4f, 0f, 1f), first.Transform.LocalPosition);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Moves_reserved_ahead_start_without_allocating_and_go_as_held_ones()
    {
        var names = new[] { "Held", "Warm", "A", "B", "C" };
        using var host = TestHost.Create(s =>
        {
            foreach (var name in names) s.CreateEntity(name).Transform.LocalPosition = new Vector3(0.3f, 1.7f, -2.1f);
        });
        var held = host.Scene.Find("Held")!.Transform;
        var unheld = names[2..].Select(n => host.Scene.Find(n)!.Transform).ToArray();
        host.Engine.Tweens.ReserveUnheld(unheld.Length);
        // A smaller reservation after a larger one must not shrink it, since three moves start
        // below.
        host.Engine.Tweens.ReserveUnheld(1);
        // The first move in the process runs its path once (cached delegates, code not yet compiled): one move
        // played to its end first, so that what is measured is the reuse alone.
        Tween.MoveLocalUnheld(host.Scene.Find("Warm")!.Transform, Vector3.Zero, 0.1f);
        host.RunSeconds(0.2);
        // Started before the measurement, so what it allocates is not counted, yet in the same
        // frame as the unheld ones, so that they stay in step.
        Tween.MoveLocal(held, Vector3.Zero, 0.5f);

        // The counter covers this thread only. The transforms were looked up and stored in an
        // array beforehand, which leaves nothing but the moves themselves between the two
        // readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var transform in unheld) Tween.MoveLocalUnheld(transform, Vector3.Zero, 0.5f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // 0.6 s, past the moves' half second.
        for (var frame = 0; frame < 36; frame++)
        {
            foreach (var transform in unheld) Assert.Equal(held.LocalPosition, transform.LocalPosition);
            host.RunFrame();
        }
        Assert.All(unheld, t => Assert.Equal(Vector3.Zero, t.LocalPosition));
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }
}
