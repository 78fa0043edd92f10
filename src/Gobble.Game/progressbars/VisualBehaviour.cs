/*
 * Selects whether what is shown follows the actual value or is inverted against it.
 */
namespace Gobble.Game;

public enum VisualBehaviour
{
    SameAsActual = 0,
    InvertedRelativeToActual = 1,
}
