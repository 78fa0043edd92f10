/*
 * Checks that a polled GameTimeDeadline and a routine's WaitForSeconds of equal length end in the
 * same frame. Both start between the same two frames; the routine then stores its own frame number
 * while the loop polls the deadline after each frame.
 */
using System.Collections;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class GameTimeDeadlineTests
{
    private sealed class Runner : Component;

    [Theory]
    [InlineData(0.6f, 0.02f)]
    [InlineData(0.6f, 1f / 60f)]
    [InlineData(0.12f, 1f / 60f)]
    [InlineData(1.5f, 1f / 24f)]
    [InlineData(0f, 0.02f)]
    public void A_deadline_falls_due_in_the_frame_a_routine_waiting_as_long_resumes(float seconds, float frameTime)
    {
        Runner? runner = null;
        using var host = TestHost.Create(scene => runner = scene.CreateEntity("Runner").AddComponent<Runner>());
        host.RunFrame(frameTime);
        var resumedIn = -1;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            resumedIn = runner!.Time.FrameCount;
        }
        runner!.StartRoutine(Wait());
        var deadline = new GameTimeDeadline(runner.Time, seconds);
        var dueIn = -1;
        // Runs until both frame numbers are known. The cap stops a wait that never ends; the
        // longest case, 1.5 s at 1/24 s, needs about 36 frames.
        for (var i = 0; i < 200 && (dueIn < 0 || resumedIn < 0); i++)
        {
            host.RunFrame(frameTime);
            if (dueIn < 0 && deadline.IsDue(runner.Time)) dueIn = runner.Time.FrameCount;
        }
        // Without this check, two waits that never ended would both hold -1 and compare as equal.
        Assert.True(resumedIn > 0, "the routine never resumed");
        Assert.Equal(resumedIn, dueIn);
    }
}
