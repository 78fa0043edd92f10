using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Says what a "Lose" area is, for the reason the result panel gives. Without one, a "Lose" area is just
/// "a losing area"; either way any contact with it ends the round, as the tag says.
/// </summary>
public class Hazard : Component
{
    public LoseCause cause = LoseCause.Lava;
}
