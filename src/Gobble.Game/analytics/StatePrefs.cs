/*
 * Constant keys for scene results; the count keys are a StateEvents value plus "Count".
 */
namespace Gobble.Game;

public static class StatePrefs
{
    public const string PassedByFirstAttempt = "ScenePassedByFirstAttempt";
    /// <summary>
    /// Has no "Scene" prefix, unlike the other values here.
    /// </summary>
    public const string PassedAtLeastOnce = "PassedAtLeastOnce";
    public const string StartedCount = "SceneStartedCount";
    public const string PassedCount = "ScenePassedCount";
    public const string FailedCount = "SceneFailedCount";
}
