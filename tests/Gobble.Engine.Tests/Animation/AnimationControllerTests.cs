/*
 * Pins down how AnimationController picks states, keeps time, stores parameters and produces
 * poses. Tests build a controller with the two helpers, step it by hand with Advance, and compare
 * normalized time and scale with values worked out from a simple clip. A TestHost comes in only
 * where warnings must be caught or where the engine's own clock and scene must drive the
 * controller. Time is checked as a fraction of the clip's length, poses as the scale read back.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class AnimationControllerTests
{
    /// <summary>
    /// The scale grows evenly from 0 to 2 over the clip, so it equals 2 × time / duration: 1 at
    /// half a second of the default clip, and simply the time in seconds for a clip of 2 s.
    /// </summary>
    private static AnimationClip Pop(string name = "Popup", float duration = 1f, bool loop = false) => new()
    {
        name = name,
        duration = duration,
        loop = loop,
        tracks = [new AnimationTrack { scale = [new(0f, Vector3.Zero), new(duration, Vector3.One * 2f)] }],
    };

    /// <summary>
    /// Builds a controller that rests in Idle, the first state, which has no clip and so leaves the
    /// pose at scale 1. Each clip becomes a state under its own name, and the parameters cover one
    /// each of float, int and bool.
    /// </summary>
    private static AnimationController Controller(params AnimationClip[] clips)
    {
        var c = new AnimationController
        {
            parameters =
            [
                new AnimationParameter { name = "FatValue", kind = AnimationParameterKind.Float },
                new AnimationParameter { name = "fr", kind = AnimationParameterKind.Int, defaultInt = 3 },
                new AnimationParameter { name = "active", kind = AnimationParameterKind.Bool },
            ],
        };
        c.states.Add(new AnimationState { name = "Idle" });
        foreach (var clip in clips) c.states.Add(new AnimationState { name = clip.Name, clip = clip });
        // The controller needs an entity: tests reach it through the controller's Entity and
        // Transform.
        new Entity("Label").AddComponent(c);
        return c;
    }

    [Fact]
    public void Hash_is_fnv1a_of_the_name_stable_and_zero_only_for_no_name()
    {
        // FNV-1a 32 of "a" is 0xE40C292C: the same value on every machine and run.
        Assert.Equal(unchecked((int)0xE40C292Cu), AnimationController.StringToHash("a"));
        Assert.Equal(AnimationController.StringToHash("FatValue"), AnimationController.StringToHash("FatValue"));
        Assert.NotEqual(AnimationController.StringToHash("FatValue"), AnimationController.StringToHash("fatValue"));
        Assert.Equal(0, AnimationController.StringToHash(""));
        // Null and the empty name share zero, the id that the next test shows to be ignored by
        // writes.
        Assert.Equal(0, AnimationController.StringToHash(null));
    }

    [Fact]
    public void Writes_through_id_zero_or_undeclared_or_mistyped_names_change_nothing()
    {
        var c = Controller();
        c.SetFloat(0, 5f);
        c.SetFloat("Undeclared", 5f);
        // This name is declared, but as an int, so the float write is dropped and the default of 3
        // survives.
        c.SetFloat("fr", 7f);
        c.SetBool("FatValue", true);
        Assert.Equal(0f, c.GetFloat("FatValue"));
        Assert.Equal(3, c.GetInt("fr"));
        Assert.Equal(0f, c.GetFloat(0));

        // Writing by id and reading by name, then the reverse for the int, shows that both lead to
        // the same parameter.
        c.SetFloat(AnimationController.StringToHash("FatValue"), 0.25f);
        c.SetInt("fr", 9);
        c.SetBool("active", true);
        Assert.Equal(0.25f, c.GetFloat("FatValue"));
        Assert.Equal(9, c.GetInt(AnimationController.StringToHash("fr")));
        Assert.True(c.GetBool("active"));
    }

    [Fact]
    public void Cross_fade_starts_the_state_from_its_beginning_and_a_second_call_restarts_it()
    {
        var c = Controller(Pop());
        c.Advance(0.3f);
        Assert.Equal("Idle", c.CurrentStateName);

        c.CrossFadeInFixedTime("Popup", 0f, 0, 0f, 0f);
        Assert.Equal("Popup", c.CurrentStateName);
        // With a fade of zero length the new state takes over at once, before any Advance.
        Assert.Equal(0f, c.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(Vector3.Zero, c.GetPose().Scale);

        c.Advance(0.5f);
        Assert.Equal(0.5f, c.GetCurrentStateInfo().NormalizedTime, 5);
        Assert.Equal(1f, c.GetPose().Scale.X, 5);

        // Popup is already the current state here; the call must still take it from 0.5 back to 0.
        c.CrossFade(AnimationController.StringToHash("Popup"), 0f, 0);
        Assert.Equal(0f, c.GetCurrentStateInfo().NormalizedTime);
        Assert.False(c.IsInTransition());
    }

    [Fact]
    public void Cross_fade_with_a_duration_blends_from_the_old_state_and_honours_the_offset()
    {
        var grow = Pop("Grow", 2f, loop: true);
        var c = Controller(grow);
        c.CrossFadeInFixedTime("Grow", 1f, 0, fixedTimeOffset: 1f);
        Assert.True(c.IsInTransition());
        // One second into a clip of 2 s is 0.5. The state being faded to already counts as the
        // current one while the fade runs.
        Assert.Equal(0.5f, c.GetCurrentStateInfo().NormalizedTime, 5);

        c.Advance(0.5f);
        // Idle has no clip (identity, scale 1); Grow is at 1.5 s (scale 1.5); half way through the fade.
        Assert.Equal(1.25f, c.GetPose().Scale.X, 4);
        c.Advance(0.5f);
        Assert.False(c.IsInTransition());
        Assert.Equal(0f, c.GetPose().Scale.X, 4); // looped back to the start of Grow
        // Normalized time is not wrapped for a looping clip: 2 s of 2 s reads 1, although the pose
        // is back at the start.
        Assert.Equal(1f, c.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void Unknown_states_and_layers_warn_and_keep_the_current_state()
    {
        // The host is created first so that its log catches the warnings; the controller is never
        // put in its scene.
        using var host = TestHost.Create(_ => { });
        var c = Controller(Pop());
        c.CrossFade("Missing", 0f, 0);
        // Popup exists, so it is layer 2 that gets refused; together with the missing state that
        // makes two warnings.
        c.Play("Popup", 2);
        Assert.Equal("Idle", c.CurrentStateName);
        Assert.Equal(2, host.Logs.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void Speed_scales_time_and_playback_mode_lets_it_run_backwards()
    {
        var c = Controller(Pop());
        c.Play("Popup");
        c.speed = 0f;
        c.Advance(0.4f);
        Assert.Equal(0f, c.GetCurrentStateInfo().NormalizedTime);

        c.speed = 2f;
        c.Advance(0.25f);
        Assert.Equal(0.5f, c.GetCurrentStateInfo().NormalizedTime, 5);

        // Outside playback mode a negative speed holds the time at 0.5. Once playback has started,
        // the same step of 0.25 s takes it back to 0.25.
        c.speed = -1f;
        c.Advance(0.25f);
        Assert.Equal(0.5f, c.GetCurrentStateInfo().NormalizedTime, 5);
        c.StartPlayback();
        Assert.True(c.IsInPlaybackMode);
        c.Advance(0.25f);
        Assert.Equal(0.25f, c.GetCurrentStateInfo().NormalizedTime, 5);
    }

    [Fact]
    public void A_bool_condition_moves_the_controller_into_the_authored_state()
    {
        var c = Controller(Pop());
        c.transitions.Add(new AnimationTransition
        {
            from = "Idle",
            to = "Popup",
            conditions = [new AnimationCondition { parameter = "active", mode = AnimationConditionMode.If }],
        });
        // With the bool still false, this step shows that the transition waits for its condition
        // and does not fire on time alone.
        c.Advance(0.1f);
        Assert.Equal("Idle", c.CurrentStateName);
        c.SetBool("active", true);
        c.Advance(0.1f);
        Assert.Equal("Popup", c.CurrentStateName);
    }

    [Fact]
    public void Float_blends_shape_the_entity_and_poses_reach_descendants_by_path()
    {
        var c = Controller();
        // The scale is 1 + value × scalePerUnit on each axis, so 0.5 gives 1.5 across and leaves
        // the height at 1. The path names the child, so the controller's own entity stays
        // unchanged.
        c.blends.Add(new AnimationBlend { parameter = "FatValue", path = "Body", scalePerUnit = new Vector3(1f, 0f, 1f) });
        var body = new Entity("Body");
        body.Transform.SetParent(c.Transform);
        c.SetFloat(AnimationController.StringToHash("FatValue"), 0.5f);

        Assert.Equal(new Vector3(1.5f, 1f, 1.5f), AnimationController.PoseOf(body).Scale);
        Assert.True(AnimationController.PoseOf(c.Entity).IsIdentity);
    }

    [Fact]
    public void The_controller_advances_with_game_time_and_starts_over_when_shown_again()
    {
        AnimationController? c = null;
        using var host = TestHost.Create(s =>
        {
            c = Controller(Pop());
            // Set before the entity joins the scene, so the controller begins in Popup without a
            // call to Play.
            c.defaultState = "Popup";
            s.Add(c.Entity);
        });
        // A fifth of the one-second clip.
        host.RunSeconds(0.2);
        Assert.Equal(0.2f, c!.GetCurrentStateInfo().NormalizedTime, 4);
        c.SetBool("active", true);

        c.Entity.SetActive(false);
        // Showing the entity again resets the time and also the parameters: the bool set above is
        // back at its default of false.
        c.Entity.SetActive(true);
        Assert.Equal(0f, c.GetCurrentStateInfo().NormalizedTime);
        Assert.False(c.GetBool("active"));
    }

    [Fact]
    public void A_first_cross_fade_after_the_controller_began_allocates_nothing_to_blend()
    {
        static AnimationController Fading()
        {
            var c = Controller(Pop("Grow", 2f, loop: true), Pop("Shrink", 2f, loop: true));
            c.Play("Grow");
            c.Advance(0.1f);
            // Reading a pose here makes the controller do its first-time work before anything is
            // measured.
            _ = c.GetPose();
            return c;
        }
        // The first one runs the path once, so what the second measures is the controller's own room.
        var warm = Fading();
        warm.CrossFadeInFixedTime("Shrink", 1f, 0);
        _ = warm.GetPose();

        var c = Fading();
        // The counter covers this thread only, so work on other threads cannot disturb the demand
        // for exactly zero bytes. Looking the state up by name falls inside the measured stretch.
        var before = GC.GetAllocatedBytesForCurrentThread();
        c.CrossFadeInFixedTime("Shrink", 1f, 0);
        c.Advance(0.25f);
        _ = c.GetPose();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Only 0.25 s of the fade of 1 s has passed, so the pose measured above really was a blend
        // of two states.
        Assert.True(c.IsInTransition());
    }
}
