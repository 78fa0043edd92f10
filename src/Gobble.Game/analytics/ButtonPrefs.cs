/*
 * Constant keys, each formed from the matching ButtonEvents id plus "Count"; keep the pairs in
 * step.
 */
namespace Gobble.Game;

public static class ButtonPrefs
{
    public const string NextClickedCount = "NextClickedCount";
    public const string RestartClickedAfterFailedCount = "RestartClickedAfterFailedCount";
    public const string RestartClickedAfterPassedCount = "RestartClickedAfterPassedCount";
}
