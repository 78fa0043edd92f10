/*
 * Adds no members; passing itself as type argument gives it its own closed base type.
 */
namespace Gobble.Game;

public sealed class SecondExampleProgressBar : SceneLineProgressBar<SecondExampleProgressBar>
{
}
