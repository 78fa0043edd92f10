/*
 * Constant scene event names; AnalyticsTexts.InScene turns "Level3" and Passed into
 * "Level3ScenePassed".
 */
namespace Gobble.Game;

public static class StateEvents
{
    public const string Started = "SceneStarted";
    public const string Passed = "ScenePassed";
    public const string Failed = "SceneFailed";
}
