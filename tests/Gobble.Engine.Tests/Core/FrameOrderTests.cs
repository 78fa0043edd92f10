/*
 * Pins down the order of the stages inside one frame by letting components write to a journal or
 * move an entity at known points. The order checked is first-frame calls, physics steps, routines
 * waiting for a step, frame calls, routines waiting for the next frame, late-frame calls, the draw
 * list, end-of-frame routines, and then destruction. New input arrives between the physics steps
 * and the frame calls. A last theory counts the physics steps that given frame times produce.
 */
using System.Collections;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class FrameOrderTests
{
    private sealed class Probe : Component
    {
        public List<string> Journal = [];

        protected override void OnFirstFrame()
        {
            Journal.Add("first-frame");
            // The first-frame call comes before the frame's physics step, so the routine's first
            // wait already ends in the same frame.
            StartRoutine(Waits());
        }

        /// <summary>
        /// The step and the frame call both log the button state, which shows on which side of them
        /// new input is taken in.
        /// </summary>
        protected override void OnPhysicsStep() => Journal.Add($"physics-step input-down={Input.GetPointerButtonDown(0)}");
        protected override void OnFrame() => Journal.Add($"frame input-down={Input.GetPointerButtonDown(0)}");
        protected override void OnLateFrame() => Journal.Add("late-frame");
        protected override void OnDestroyed() => Journal.Add("destroyed");

        private IEnumerator Waits()
        {
            yield return WaitForNextPhysicsStep.Instance;
            Journal.Add("routine after physics step");
            // A plain null resumes in the next frame, after OnFrame and before OnLateFrame.
            yield return null;
            Journal.Add("routine next frame");
            yield return WaitForEndOfFrame.Instance;
            Journal.Add("routine end of frame");
        }
    }

    [Fact]
    public void One_frame_runs_its_stages_in_the_documented_order()
    {
        Probe? probe = null;
        using var host = TestHost.Create(
            scene => probe = scene.CreateEntity("Probe").AddComponent<Probe>(),
            scene => scene.CreateEntity("Other"));
        var journal = probe!.Journal;
        var feed = new PointerTouchFeed();

        // The press is submitted before the frame, yet the step in that frame still reads False
        // and only the frame call reads True.
        host.Engine.Input.Submit(feed.Next(true, new(10, 10)));
        // Frames of one physics step each, so every stage shows up in both.
        host.RunFrame(TestHost.StepFrame);
        Assert.Equal(
        [
            "first-frame",
            "physics-step input-down=False",
            "routine after physics step",
            "frame input-down=True",
            "late-frame",
        ], journal);

        journal.Clear();
        // Destruction and scene change are both requested before the frame, yet the probe still
        // gets every stage of it; "destroyed" comes last.
        probe.Entity.Destroy();
        host.Engine.Scenes.Load(1);
        host.RunFrame(TestHost.StepFrame);
        // Physics steps run before the input point, so they still see the previous frame's press.
        Assert.Equal(
        [
            "physics-step input-down=True",
            "frame input-down=False",
            "routine next frame",
            "late-frame",
            "routine end of frame",
            "destroyed",
        ], journal);
        Assert.Equal("Scene1", host.ActiveScene.Name);
    }

    private sealed class Mover : Component
    {
        protected override void OnFirstFrame() => StartRoutine(AtEndOfFrame());

        /// <summary>
        /// The box is at x = 1 after the late update and at x = 9 after the end-of-frame routine,
        /// so the x in the draw list tells when the list was filled.
        /// </summary>
        protected override void OnLateFrame() => Transform.Position = new System.Numerics.Vector3(1, 0, 5);

        private IEnumerator AtEndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            Transform.Position = new System.Numerics.Vector3(9, 0, 5);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_frame_to_be_shown_fills_the_draw_list_after_its_late_updates_and_before_its_end_of_frame_routines(bool shown)
    {
        using var host = TestHost.Create(scene =>
        {
            scene.CreateEntity("Camera").AddComponent<Camera>();
            var box = scene.CreateEntity("Box");
            box.AddComponent<MeshRenderer>();
            box.AddComponent<Mover>();
        });
        host.Engine.Input.Submit(new InputFrame { ScreenSize = new(540, 960) });
        host.RunFrame(fillDrawList: shown);

        var meshes = host.Engine.DrawList.Meshes;
        if (!shown)
        {
            Assert.True(meshes.Count == 0, "a frame not to be shown filled the draw list");
            return;
        }
        Assert.Equal(1f, Assert.Single(meshes).World.Translation.X);
        Assert.Equal(9f, host.ActiveScene.Find("Box")!.Transform.Position.X);
    }

    /// <summary>
    /// A step lasts 0.02 s and time left over carries on to the next frame. Three frames of 1/60 s
    /// add up to 0.05 s: the first gives no step, the second reaches 0.033 s and gives one, the
    /// third reaches 0.03 s and gives another. The stall of 1 s counts as 0.333 s, which holds 16
    /// whole steps.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1, 1)]
    [InlineData(0.05f, 1, 2)] // 0.05 s gives two steps and leaves 0.01 s for the next frame
    [InlineData(1f / 60f, 3, 2)]
    [InlineData(1.0f, 1, 16)] // a one-second stall is capped at 1/3 s
    public void Physics_steps_come_from_an_accumulator_with_a_capped_frame_time(float dt, int frames, int expectedSteps)
    {
        using var host = TestHost.Create(scene => scene.CreateEntity("E"));
        host.RunFrames(frames, dt);
        Assert.Equal(expectedSteps, host.Engine.Time.PhysicsStepCount);
    }
}

