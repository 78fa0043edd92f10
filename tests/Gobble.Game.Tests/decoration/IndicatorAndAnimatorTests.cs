/*
 * Covers small scene helpers one by one: the arc and slider indicators, a swinging rotation, an
 * animation stepper and the swap of editor and play labels. Each test builds its component in a
 * TestHost, sets inputs, runs frames and reads the result. Where a component has to overwrite a
 * value, the test first puts a different one there. Vector3Near lets rotations be compared within
 * a tolerance.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class IndicatorAndAnimatorTests
{
    private static (DirectionalIndicator_Arc Arc, Slider Bar) Arc(Scene scene, float step, float smoothStep)
    {
        // The bar runs from -2 to 2, so the pin angle is value / 2 * step: with a step of 90, a
        // value of 1 gives 45 degrees.
        var bar = scene.CreateEntity("RollBar").AddComponent<Slider>(s => { s.minValue = -2; s.maxValue = 2; });
        var pin = scene.CreateEntity("Pin");
        var arc = scene.CreateEntity("Arc").AddComponent<DirectionalIndicator_Arc>(a =>
        {
            a.rollBar = bar;
            a.pinContainer = pin.Transform;
            a.step = step;
            a.smoothStep = smoothStep;
        });
        return (arc, bar);
    }

    [Theory]
    [InlineData(2f, 90f)]
    [InlineData(1f, 45f)]
    [InlineData(-1f, 315f)]
    public void Without_smoothing_the_pin_follows_the_slider_in_the_same_frame(float value, float expectedZ)
    {
        (DirectionalIndicator_Arc Arc, Slider Bar) rig = (null!, null!);
        using var game = new TestHost(scene => rig = Arc(scene, step: 90, smoothStep: 0));
        rig.Bar.Value = value;
        game.Frames();

        Assert.Equal(new Vector3(0, 0, expectedZ), rig.Arc.pinContainer!.LocalEulerAngles, new Vector3Near(1e-3f));
        Assert.Equal(value, rig.Arc.smoothedAmount);
    }

    [Theory]
    [InlineData(1f / 50)]
    [InlineData(1f / 20)]
    public void Smoothing_closes_a_fixed_fraction_per_frame_whatever_the_frame_time(float dt)
    {
        (DirectionalIndicator_Arc Arc, Slider Bar) rig = (null!, null!);
        using var game = new TestHost(scene => rig = Arc(scene, step: 90, smoothStep: 10));
        rig.Bar.Value = 2;

        game.Frames(1, dt);
        // With a smoothStep of 10 each frame closes a fifth of the gap: 0 + 0.2 * 2 = 0.4, then
        // 0.4 + 0.2 * 1.6 = 0.72. Both frame times must give these same numbers.
        Assert.Equal(0.4f, rig.Arc.smoothedAmount, 4);
        game.Frames(1, dt);
        Assert.Equal(0.72f, rig.Arc.smoothedAmount, 4);
        Assert.Equal(0.72f / 2 * 90, rig.Arc.pinContainer!.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Slider_set_value_takes_the_side_of_its_direction()
    {
        DirectionalIndicator_Slider? indicator = null;
        using var game = new TestHost(scene =>
        {
            var e = scene.CreateEntity("Swipe");
            e.AddComponent<Slider>(s => { s.minValue = -10; s.maxValue = 10; });
            indicator = e.AddComponent<DirectionalIndicator_Slider>();
        });
        var slider = indicator!.GetComponent<Slider>()!;

        indicator.SetValue(5);
        // Before any change of direction a positive amount lands on the negative side;
        // ChangeDirection flips the sign for later calls.
        Assert.Equal(-5f, slider.Value);
        indicator.ChangeDirection();
        indicator.SetValue(5);
        Assert.Equal(5f, slider.Value);
    }

    [Fact]
    public void SimpleRot_stands_at_25_degrees_about_up_at_a_quarter_period_replacing_its_own_rotation()
    {
        SimpleRot? rot = null;
        using var game = new TestHost(scene =>
        {
            var e = scene.CreateEntity("Hand");
            // A tilt about all three axes, which must be gone at the end: the component sets the
            // rotation and doesn't add to it.
            e.Transform.Rotation = VectorMath.FromEulerDegrees(new Vector3(30, 70, 10));
            rot = e.AddComponent<SimpleRot>();
        });
        // Ten frames add up to pi / 2 seconds, where a sine of the clock is 1 and the swing stands
        // at its full 25 degrees.
        game.Frames(10, MathF.PI / 2 / 10);

        Assert.Equal(Math.PI / 2, game.Engine.Time.GameClock, 5);
        Assert.Equal(new Vector3(0, 25, 0), rot!.Transform.EulerAngles, new Vector3Near(1e-2f));
    }

    [Theory]
    [InlineData(null, null, null, 1, 1f, false)]
    [InlineData(70, -1f, true, 70, -1f, true)]
    public void Animation_stepper_writes_frame_and_speed_every_frame(int? frames, float? speed, bool? back, int expectedFr, float expectedSpeed, bool playback)
    {
        AnimationController? animator = null;
        terwtirpoih? stepper = null;
        using var game = new TestHost(scene =>
        {
            var e = scene.CreateEntity("Flipbook");
            animator = e.AddComponent<AnimationController>(a =>
            {
                a.speed = 0.5f;
                // The default of 9 and the speed of 0.5 above differ from the expected results, so
                // values left untouched would fail.
                a.parameters.Add(new AnimationParameter { name = "fr", kind = AnimationParameterKind.Int, defaultInt = 9 });
            });
            stepper = e.AddComponent<terwtirpoih>(t =>
            {
                t.frames = frames ?? t.frames;
                t._speed = speed ?? t._speed;
                t.back = back ?? t.back;
            });
        });
        for (var i = 0; i < 3; i++)
        {
            game.Frames();
            Assert.Equal(expectedFr, animator!.GetInt("fr"));
            Assert.Equal(expectedSpeed, animator.speed);
            Assert.Equal(playback, animator.IsInPlaybackMode);
            // Spoils both values after the check, so the next pass holds only if the stepper
            // writes them again in every frame.
            animator.SetInt("fr", 3);
            animator.speed = 0.25f;
        }
    }

    [Fact]
    public void TextControl_shows_the_play_label_instead_of_the_editor_one()
    {
        Entity? editor = null, play = null;
        using var game = new TestHost(scene =>
        {
            editor = scene.CreateEntity("EditorText");
            play = scene.CreateEntity("PlayText");
            // The labels start the opposite way round, so both have to change for the test to
            // pass.
            play.SetActive(false);
            scene.CreateEntity("Texts").AddComponent<TextControl>(t => { t.editorText = editor; t.playModeText = play; });
        });
        game.Frames();
        Assert.False(editor!.ActiveSelf);
        Assert.True(play!.ActiveSelf);
    }
}

/// <summary>Vectors equal within a tolerance per component.</summary>
public sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The limit itself counts as equal, and a NaN component never does. Such equality isn't
    /// transitive: with a tolerance of 1, x values 0 and 1 match, and 1 and 2 match, but 0 and 2
    /// don't.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance must share a hash code, and a constant is a simple way to
    /// ensure that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
