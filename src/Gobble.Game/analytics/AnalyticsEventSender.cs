/*
 * Listens to the Observer's round and button events and, for each counted one, raises a counter in
 * Settings, sends a design event and logs the new count. Level events use keys that begin with the
 * scene's name, so each level counts alone, while button events share one counter across scenes. A
 * first-attempt win is sent in addition, without a count. Keys and log lines come from
 * AnalyticsTexts, which is filled ahead on enabling and at the round's start.
 */
using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Turns the hub's events into analytics design events, counting each in stored settings: level events
/// per scene name, button events for the whole game. Every sent event is echoed to the log.
/// </summary>
public class AnalyticsEventSender : Component
{
    private string CurrentSceneName = "";
    /// <summary>
    /// Both outcome flags are only ever raised here, and they tell a later restart which button
    /// event it belongs to.
    /// </summary>
    private bool isPassedScene;
    private bool isFailedScene;

    protected override void OnEnabled()
    {
        // Read first, because the keys and lines made next are built from this name.
        CurrentSceneName = Scenes.Active.Name;
        MakeCountedLines();
        if (Singleton<Observer>.Instance is not { } hub) return;
        hub.OnStartGame += OnStartGame;
        hub.OnLoseLevel += OnLoseLevel;
        hub.OnWinLevel += OnWinLevel;
        hub.OnLoadNextScene += OnLoadNextScene;
        hub.OnRestartScene += OnRestartScene;
    }

    public string CurrentScene(string value) => Texts.InScene(CurrentSceneName, value);

    private AnalyticsTexts Texts => Engine.ClassWide.Get<AnalyticsTexts>();

    private void OnStartGame()
    {
        SendSceneStateData(StateEvents.Started, StatePrefs.StartedCount);
        MakeFinishTexts();
    }

    // The start, the finish and the buttons send their counts in game frames; their lines are made at the load.
    private void MakeCountedLines()
    {
        foreach (var (state, count) in (ReadOnlySpan<(string, string)>)[
            (StateEvents.Started, StatePrefs.StartedCount),
            (StateEvents.Passed, StatePrefs.PassedCount),
            (StateEvents.Failed, StatePrefs.FailedCount)])
            NextLine(CurrentScene(state), CurrentScene(count));
        NextLine(ButtonEvents.NextClicked, ButtonPrefs.NextClickedCount);
        NextLine(ButtonEvents.RestartClickedAfterFailed, ButtonPrefs.RestartClickedAfterFailedCount);
        NextLine(ButtonEvents.RestartClickedAfterPassed, ButtonPrefs.RestartClickedAfterPassedCount);
    }

    /// <summary>
    /// Uses the stored count plus one, the number Increment will return: with 4 stored, the line
    /// for 5 is made now and found again when the event is sent. If the counter has moved
    /// meanwhile, CountedLine simply builds another.
    /// </summary>
    private void NextLine(string id, string counterKey) => Texts.CountedLine(id, Settings.Get(counterKey) + 1);

    // The finish sends these in a game frame; made at the start, they cost nothing there.
    private void MakeFinishTexts()
    {
        Texts.SentLine(CurrentScene(StatePrefs.PassedByFirstAttempt));
        foreach (var state in (ReadOnlySpan<string>)[StateEvents.Passed, StateEvents.Failed])
            Texts.InScene(CurrentScene(state), StatePrefs.PassedAtLeastOnce);
        // The results are dropped because the call itself stores the joined key, which the finish
        // then looks up.
        CurrentScene(StatePrefs.PassedCount);
        CurrentScene(StatePrefs.FailedCount);
    }

    private void OnLoseLevel()
    {
        isFailedScene = true;
        SendSceneStateData(StateEvents.Failed, StatePrefs.FailedCount);
    }

    private void OnWinLevel()
    {
        isPassedScene = true;
        // Must come before the send below, which stores the Passed mark this check reads; the
        // other way round, no win would count as a first attempt.
        if (IsScenePassedByFirstAttempt()) SendScenePassedByFirstAttempt();
        SendSceneStateData(StateEvents.Passed, StatePrefs.PassedCount);
    }

    private void OnLoadNextScene() => SendNextClicked();

    private void OnRestartScene()
    {
        // A restart before any win or loss sends nothing.
        if (isFailedScene) SendRestartClickedAfterFailed();
        if (isPassedScene) SendRestartClickedAfterPassed();
    }

    private void SendSceneStateData(string stateName, string countName)
    {
        var n = Increment(CurrentScene(countName));
        Engine.Analytics.DesignEvent(CurrentScene(stateName));
        SetStatePassedInThisScene(stateName);
        Log.Info(Texts.CountedLine(CurrentScene(stateName), n));
    }

    /// <summary>
    /// Marks any state as reached, a loss included, despite the key's name. The mark lives in
    /// Settings, apart from the counters.
    /// </summary>
    private void SetStatePassedInThisScene(string stateName) => Settings.Set(Texts.InScene(CurrentScene(stateName), StatePrefs.PassedAtLeastOnce), 1);

    private bool IsStatePassedInThisScene(string stateName) => Settings.Get(Texts.InScene(CurrentScene(stateName), StatePrefs.PassedAtLeastOnce)) == 1;

    /// <summary>
    /// True only while neither a loss nor a win is stored for the scene: a win straight away gives
    /// true, a win after a loss or a second win gives false.
    /// </summary>
    private bool IsScenePassedByFirstAttempt() => !IsStatePassedInThisScene(StateEvents.Failed) && !IsStatePassedInThisScene(StateEvents.Passed);

    private void SendScenePassedByFirstAttempt()
    {
        var id = CurrentScene(StatePrefs.PassedByFirstAttempt);
        Engine.Analytics.DesignEvent(id);
        Log.Info(Texts.SentLine(id));
    }

    private void SendNextClicked() => SendButton(ButtonEvents.NextClicked, ButtonPrefs.NextClickedCount);

    private void SendRestartClickedAfterFailed() => SendButton(ButtonEvents.RestartClickedAfterFailed, ButtonPrefs.RestartClickedAfterFailedCount);

    private void SendRestartClickedAfterPassed() => SendButton(ButtonEvents.RestartClickedAfterPassed, ButtonPrefs.RestartClickedAfterPassedCount);

    private void SendButton(string id, string counterKey)
    {
        var n = Increment(counterKey);
        Engine.Analytics.DesignEvent(id);
        Log.Info(Texts.CountedLine(id, n));
    }

    private int Increment(string key)
    {
        var n = Settings.Get(key) + 1;
        Settings.Set(key, n);
        return n;
    }
}
