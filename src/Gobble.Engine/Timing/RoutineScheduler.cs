/*
 * Drives each routine by calling MoveNext on the top enumerator of its stack and filing the
 * routine, by what it yielded, in one of three waiting lists. Start runs a routine at once up to
 * its first wait; the three resume methods then each work through one list at their own point of
 * the frame. A pass swaps its list for the spare, so routines that wait again land in a fresh
 * list, and hands the cleared batch back as the next spare.
 */
using System.Collections;

namespace Gobble.Engine;

/// <summary>Resumes timed routines at the points of the frame that their waits name.</summary>
internal sealed class RoutineScheduler(Time time)
{
    // Frame times are floats summed into a double clock: without a little slack a 0.6 s wait at
    // 50 frames per second would land one frame late on rounding alone.
    private const double TimeSlack = 1e-5;

    private List<Routine> frameWaiters = [];
    private List<Routine> physicsWaiters = [];
    private List<Routine> endOfFrameWaiters = [];
    private List<Routine> spare = [];

    public void Start(Routine routine) => Advance(routine);

    /// <summary>Routines waiting for game time, real time, another routine or the next frame.</summary>
    public void ResumeFrameWaiters()
    {
        var batch = Swap(ref frameWaiters);
        foreach (var r in batch)
        {
            if (!r.IsRunning) continue;
            if (IsDue(r)) Advance(r);
            else frameWaiters.Add(r);
        }
        Recycle(batch);
    }

    public void ResumePhysicsWaiters() => ResumeAll(ref physicsWaiters);

    public void ResumeEndOfFrameWaiters() => ResumeAll(ref endOfFrameWaiters);

    /// <summary>
    /// A routine that yields the same wait again goes into the swapped-in list, so it resumes at
    /// the next physics step or end of frame, not twice in this pass.
    /// </summary>
    private void ResumeAll(ref List<Routine> waiters)
    {
        if (waiters.Count == 0) return;
        var batch = Swap(ref waiters);
        foreach (var r in batch)
            if (r.IsRunning) Advance(r);
        Recycle(batch);
    }

    /// <summary>Whether a clock has come to a deadline, within the slack for summed frame times.</summary>
    internal static bool Reached(double clock, double deadline) => clock >= deadline - TimeSlack;

    private bool IsDue(Routine r)
    {
        // Even a zero-second wait lasts into a later frame: a routine parked in frame 7 can resume
        // in frame 8 at the earliest.
        if (time.FrameCount <= r.yieldFrame) return false;
        return r.wait switch
        {
            RoutineWait.GameTime => Reached(time.GameClock, r.deadline),
            RoutineWait.RealTime => Reached(time.RealClock, r.deadline),
            RoutineWait.OtherRoutine => r.awaited is not { IsRunning: true },
            _ => true,
        };
    }

    private void Advance(Routine r)
    {
        // Loops until the routine parks or ends. A nested enumerator starts, and its parent
        // carries on once it finishes, within the same call, so nesting alone costs no frame.
        while (r.IsRunning)
        {
            var top = r.steps.Peek();
            bool moved;
            var ledger = GameEngine.Current?.Allocations;
            var start = ledger?.Begin() ?? 0;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Moments.Report(r.Owner, Moment.Frame, ex);
                // An exception in a nested step ends the whole routine; the outer enumerators are
                // not resumed to catch it.
                r.Stop();
                return;
            }
            finally
            {
                ledger?.End(start, r.Owner.GetType(), "Routine");
            }
            // The step may have stopped its own routine, which clears the stack; going on would
            // pop an empty stack or file a stopped routine.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.steps.Pop();
                if (r.steps.Count == 0) { r.Stop(); return; }
                continue;
            }
            if (Park(r, top.Current)) return;
        }
    }

    /// <summary>Files the routine under what it yielded; false when the yield was a nested routine to run now.</summary>
    private bool Park(Routine r, object? yielded)
    {
        r.yieldFrame = time.FrameCount;
        switch (yielded)
        {
            case null:
                r.wait = RoutineWait.NextFrame;
                frameWaiters.Add(r);
                return true;
            case WaitForSeconds w:
                r.wait = RoutineWait.GameTime;
                // Counted from the yield on the scaled clock: at 10.0 a 0.5 s wait is due at 10.5,
                // and a time scale of 0 holds it.
                r.deadline = time.GameClock + w.Seconds;
                frameWaiters.Add(r);
                return true;
            case WaitForSecondsRealtime w:
                r.wait = RoutineWait.RealTime;
                r.deadline = time.RealClock + w.Seconds;
                frameWaiters.Add(r);
                return true;
            case WaitForNextPhysicsStep:
                r.wait = RoutineWait.PhysicsStep;
                physicsWaiters.Add(r);
                return true;
            case WaitForEndOfFrame:
                r.wait = RoutineWait.EndOfFrame;
                endOfFrameWaiters.Add(r);
                return true;
            case Routine other:
                r.wait = RoutineWait.OtherRoutine;
                r.awaited = other;
                frameWaiters.Add(r);
                return true;
            case IEnumerator nested:
                r.steps.Push(nested);
                return false;
            default:
                Log.Warning($"Routine on {r.Owner} yielded {yielded.GetType().Name}, which is not a wait; treating it as the next frame.");
                r.wait = RoutineWait.NextFrame;
                frameWaiters.Add(r);
                return true;
        }
    }

    private List<Routine> Swap(ref List<Routine> waiters)
    {
        var batch = waiters;
        waiters = spare;
        // There is no spare until Recycle gives the batch back, so one pass must end before
        // another swaps.
        spare = null!;
        return batch;
    }

    private void Recycle(List<Routine> batch)
    {
        batch.Clear();
        spare = batch;
    }
}
