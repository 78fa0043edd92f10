/*
 * Three modes with explicit numbers, so reordering them changes no value.
 */
namespace Gobble.Game;

public enum ScenesLoadType
{
    RandomAfterLinear = 0,
    Linear = 1,
    Random = 2,
}
