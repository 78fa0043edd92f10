/*
 * Passes itself as the type argument, so tree health records reach only this class's bars.
 */
namespace Gobble.Game;

public sealed class HealthExampleTreeProgressBar : SceneLineProgressBar<HealthExampleTreeProgressBar>
{
}
