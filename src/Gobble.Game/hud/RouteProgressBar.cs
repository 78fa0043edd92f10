namespace Gobble.Game;

/// <summary>The HUD's route bar: how far the player has come from its start to the finish line, 0 to 1.</summary>
public sealed class RouteProgressBar : SceneLineProgressBar<RouteProgressBar>
{
}
