using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Says what a "Lose" area is and what of a runner it must reach. Without one, any contact with a "Lose"
/// area ends the round, as the tag alone says.
/// </summary>
public class Hazard : Component
{
    public LoseCause cause = LoseCause.Lava;
    public HazardTouch touch = HazardTouch.Centre;
}
