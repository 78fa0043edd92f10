using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Taps once to start the round, then never touches the screen again: the runner goes wherever it runs.</summary>
public sealed class IdleFinger : IAutoplayFinger
{
    private const int SettleFrames = 20;

    private Scene? scene;
    private int sceneFrames;

    public (bool Down, Vector2 Position) Next(Scene current, Vector2 screen)
    {
        if (current != scene)
        {
            scene = current;
            sceneFrames = 0;
        }
        sceneFrames++;
        var player = current.FindFirst<PlayerMove>();
        var down = player is not null && sceneFrames == SettleFrames;
        return (down, new Vector2(screen.X / 2f, screen.Y * 0.3f));
    }
}
