/*
 * Passes itself as the type argument, so it gets channels separate from other bar classes.
 */
namespace Gobble.Game;

public sealed class FirstExampleProgressBar : SceneLineProgressBar<FirstExampleProgressBar>
{
}
