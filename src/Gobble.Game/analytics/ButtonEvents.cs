/*
 * Constant ids for button clicks, with restart split by the round's outcome.
 */
namespace Gobble.Game;

public static class ButtonEvents
{
    public const string NextClicked = "NextClicked";
    public const string RestartClickedAfterFailed = "RestartClickedAfterFailed";
    public const string RestartClickedAfterPassed = "RestartClickedAfterPassed";
}
