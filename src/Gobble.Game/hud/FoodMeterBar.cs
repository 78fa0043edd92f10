namespace Gobble.Game;

/// <summary>The HUD's food meter: the player's food count from none to the most a runner can carry.</summary>
public sealed class FoodMeterBar : SceneLineProgressBar<FoodMeterBar>
{
}
