/*
 * Names the first touch's phase, which InputManager resets and sets each frame.
 */
namespace Gobble.Game;

public enum TapPhase
{
    /// <summary>
    /// Zero, so new Values start here; paused frames also give it.
    /// </summary>
    NONE = 0,
    BEGAN = 1,
    MOVED = 2,
    STATIONARY = 3,
    ENDED = 4,
    CANCELED = 5,
}
