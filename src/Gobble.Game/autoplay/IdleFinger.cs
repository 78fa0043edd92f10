using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Taps once to start the round, then never touches the screen again: the runner goes wherever it runs. The tap
/// is held until a game frame has seen it, so a display that draws faster than the game still delivers it.
/// </summary>
public sealed class IdleFinger : IAutoplayFinger
{
    private const int SettleFrames = 20;

    private Scene? scene;
    private int sceneStartFrame;
    private int pressedAtFrame;
    private bool pressed;

    public (bool Down, Vector2 Position) Next(Scene current, Vector2 screen)
    {
        var frame = current.Engine.Time.FrameCount;
        if (current != scene)
        {
            scene = current;
            sceneStartFrame = frame - 1;
            pressed = false;
        }
        var at = new Vector2(screen.X / 2f, screen.Y * 0.3f);
        if (current.FindFirst<PlayerMove>() is null || frame - sceneStartFrame < SettleFrames) return (false, at);
        if (!pressed)
        {
            pressed = true;
            pressedAtFrame = frame;
        }
        return (frame == pressedAtFrame, at);
    }
}
