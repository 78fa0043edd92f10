using System.Numerics;

namespace Gobble.Game.Tests;

public class InputManagerTests
{
    [Fact]
    public void First_finger_becomes_phase_and_unit_direction_with_y_flipped()
    {
        using var game = new TestHost(scene => scene.CreateEntity("Input").AddComponent<InputManager>());
        var seen = new List<(TapPhase, Vector2)>();
        void Note() => seen.Add((InputManager.tapPhase, InputManager.MoveVector));

        game.Frames(); Note();
        game.Press(); Note();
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

    [Fact]
    public void Text_description_uses_one_decimal_place()
    {
        using var game = new TestHost(scene => scene.CreateEntity("Input").AddComponent<InputManager>());
        game.Press();
        game.MoveBy(new Vector2(3, 4));
        var manager = game.Scene.FindFirst<InputManager>()!;
        Assert.Equal("Phase: MOVED, Current position - (0.0, 0.0), Direction - (0.6, -0.8)", manager.ToString());
    }
}
