/*
 * Feeds simulated touches to the host and checks how the input manager turns them into a phase, a
 * direction and a tapped flag. The results are read from static members, after each host call in
 * the first test and from inside a frame in the last. Order within the frame matters there, as the
 * reader has to get the right answer before the manager has run.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class InputManagerTests
{
    [Fact]
    public void First_finger_becomes_phase_and_unit_direction_with_y_flipped()
    {
        using var game = new TestHost(scene => scene.CreateEntity("Input").AddComponent<InputManager>());
        var seen = new List<(TapPhase, Vector2)>();
        // Samples the statics after each step; the list then shows the whole course of one touch.
        void Note() => seen.Add((InputManager.tapPhase, InputManager.MoveVector));

        game.Frames(); Note();
        game.Press(); Note();
        // A move of (3, 4) has length 5, giving (0.6, -0.8) with y flipped. The move ten times as
        // long below must give the same, as only direction counts.
        game.MoveBy(new Vector2(3, 4)); Note();
        game.MoveBy(new Vector2(30, 40)); Note();
        game.Frames(); Note();
        game.Release(); Note();

        Assert.Equal(
        [
            (TapPhase.NONE, Vector2.Zero),
            (TapPhase.BEGAN, Vector2.Zero),
            (TapPhase.MOVED, new Vector2(0.6f, -0.8f)),
            (TapPhase.MOVED, new Vector2(0.6f, -0.8f)),
            (TapPhase.STATIONARY, Vector2.Zero),
            (TapPhase.ENDED, Vector2.Zero),
        ], seen);
    }

    /// <summary>
    /// The middle row has no vertical movement; flipping zero can yield negative zero, which must
    /// still print as 0.0.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, "(0.6, -0.8)")]
    [InlineData(5f, 0f, "(1.0, 0.0)")]
    [InlineData(0f, -2f, "(0.0, 1.0)")]
    public void Text_description_prints_one_decimal_place_and_zero_without_a_sign(float dx, float dy, string direction)
    {
        using var game = new TestHost(scene => scene.CreateEntity("Input").AddComponent<InputManager>());
        game.Press();
        game.MoveBy(new Vector2(dx, dy));
        var manager = game.Scene.FindFirst<InputManager>()!;
        Assert.Equal($"Phase: MOVED, Current position - (0.0, 0.0), Direction - {direction}", manager.ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Is_tapped_answers_from_the_touches_of_this_frame_with_or_without_a_manager(bool withManager)
    {
        // Shared with the reader component, which adds one answer per frame.
        var seen = new List<bool>();
        using var game = new TestHost(scene =>
        {
            // The reader runs before any manager, as components created earlier do.
            scene.CreateEntity("Reader").AddComponent<TapReader>(r => r.Seen = seen);
            if (withManager) scene.CreateEntity("Input").AddComponent<InputManager>();
        });
        game.Frames();
        game.Press();
        game.Frames();
        game.Release();
        game.Frames();

        // A touch that ends this frame is still one of this frame's touches.
        Assert.Equal([false, true, true, true, false], seen);
        // Also holds when asked from outside a frame, once the touch is over.
        Assert.False(InputManager.IsTapped());
    }

    private sealed class TapReader : Component
    {
        /// <summary>
        /// Settable so that the test can hand in its own list and read it afterwards.
        /// </summary>
        public List<bool> Seen { get; set; } = [];

        protected override void OnFrame() => Seen.Add(InputManager.IsTapped());
    }
}
