/*
 * Adds no members; naming itself as type argument gives it its own closed base type.
 */
namespace Gobble.Game;

public sealed class StageExampleTreeProgressBar : SceneStageProgressBar<StageExampleTreeProgressBar>
{
}
