using System.Numerics;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>A synthetic player's finger: the pointer (pixels, y up) for the next frame of a scene.</summary>
public interface IAutoplayFinger
{
    (bool Down, Vector2 Position) Next(Scene current, Vector2 screen);
}
