/*
 * Drives the analytics sender through the observer's events and checks both of its outputs: the
 * "design" events the engine records and the counters kept in the settings. Each test builds the
 * level, raises hub events in the order a round would, and compares the list of event ids, so the
 * order of sending matters as much as the content.
 */
using Gobble.Engine;

namespace Gobble.Game.Tests;

public class AnalyticsEventSenderTests
{
    private static TestHost Level() => new(
        scene => { Stage.Hub(scene); scene.CreateEntity("Analytics").AddComponent<AnalyticsEventSender>(); },
        scene => { Stage.Hub(scene); scene.CreateEntity("Analytics").AddComponent<AnalyticsEventSender>(); });

    /// <summary>
    /// Looked up on each use, so that after Reload it yields the instance current at that moment.
    /// </summary>
    private static Observer Hub => Singleton<Observer>.Instance!;

    /// <summary>
    /// Keeps the recorded order and drops events of other kinds, so a test can compare the whole
    /// list.
    /// </summary>
    private static List<string> Sent(TestHost game) =>
        game.Engine.Events.Recorded.Where(e => e.Kind == "design").Select(e => e.Payload.GetProperty("eventId").GetString()!).ToList();

    private static void Reload(TestHost game, int index = 0)
    {
        game.Engine.Scenes.Load(index);
        game.Frames();
    }

    [Fact]
    public void First_win_sends_started_first_attempt_and_passed_then_the_button()
    {
        using var game = Level();
        Hub.OnStartGame!.Invoke();
        Hub.CallOnWinLevel();
        Hub.OnLoadNextScene!.Invoke();

        Assert.Equal(["Scene0SceneStarted", "Scene0ScenePassedByFirstAttempt", "Scene0ScenePassed", "NextClicked"], Sent(game));
        var settings = game.Engine.Settings;
        // A key is the event name plus a suffix, which is why "Scene0ScenePassed" with
        // "PassedAtLeastOnce" reads "PassedPassed".
        Assert.Equal(1, settings.Get("Scene0SceneStartedCount"));
        Assert.Equal(1, settings.Get("Scene0ScenePassedCount"));
        Assert.Equal(1, settings.Get("Scene0ScenePassedPassedAtLeastOnce"));
        Assert.Equal(1, settings.Get("NextClickedCount"));
        Assert.Contains("<color=blue>Send event Scene0ScenePassed with count == 1</color>", game.Info);
        Assert.Contains("<color=blue>Send event Scene0ScenePassedByFirstAttempt</color>", game.Info);
    }

    [Fact]
    public void Loss_restart_win_has_no_first_attempt_and_a_second_win_later_neither()
    {
        using var game = Level();
        Hub.OnStartGame!.Invoke();
        Hub.OnLoseLevel!.Invoke();
        Hub.OnRestartScene!.Invoke();
        Reload(game);
        Hub.OnStartGame!.Invoke();
        Hub.CallOnWinLevel();
        Hub.OnRestartScene!.Invoke();

        // The last restart reports only the pass: the loss before Reload is no longer remembered,
        // while the started count, held in the settings, goes on to 2.
        Assert.Equal(
        [
            "Scene0SceneStarted", "Scene0SceneFailed", "RestartClickedAfterFailed",
            "Scene0SceneStarted", "Scene0ScenePassed", "RestartClickedAfterPassed",
        ], Sent(game));
        Assert.Equal(2, game.Engine.Settings.Get("Scene0SceneStartedCount"));
    }

    [Fact]
    public void Both_restart_events_when_the_scene_saw_a_loss_then_a_win_none_before_the_round()
    {
        using var game = Level();
        Hub.OnRestartScene!.Invoke();
        Assert.Empty(Sent(game));
        // A restart before any result must leave no counter behind either, not just send nothing.
        Assert.Empty(game.Engine.Settings.Values);

        Hub.OnLoseLevel!.Invoke();
        Hub.CallOnWinLevel();
        Hub.OnRestartScene!.Invoke();
        Assert.Equal(["RestartClickedAfterFailed", "RestartClickedAfterPassed"], Sent(game).TakeLast(2));
    }
}
