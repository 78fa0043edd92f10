using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The pause menu: Esc opens it (before the start, during the round and over the result panel) and closes it
/// again; losing the window's focus opens it during a round. While it is open the game clock and the physics
/// stand still (time scale 0) and the start prompt ignores presses. Its buttons resume, restart the level,
/// open the level select and the settings, switch the sound on or off and quit the game; it shows the build's
/// version. Esc steps back out of a menu screen over it first.
/// </summary>
public class PausePanel : Component
{
    public const string SoundOnLabel = "Sound: on";
    public const string SoundOffLabel = "Sound: off";
    public const string NoSoundDeviceLabel = "Sound: no device";

    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored] private Entity? panel;
    [Authored] private Text? soundLabel;
    [Authored] private Text? versionLabel;
#pragma warning restore CS0649

    private float resumeTimeScale = 1f;
    private bool roundRunning;
    private bool hadFocus = true;

    /// <summary>Whether a pause menu of the current engine's scene is open; false when no engine is current.</summary>
    public static bool IsPaused => ClassWideState.OfCurrent<PauseSlot>()?.Paused ?? false;

    public bool IsOpen { get; private set; }

    protected override void OnFirstFrame()
    {
        panel?.SetActive(false);
        if (versionLabel is not null) versionLabel.text = VersionText.Of(Engine.BuildVersion);
        var hub = Singleton<Observer>.Instance;
        if (hub is null) return;
        hub.OnStartGame += OnRoundStarted;
        hub.OnWinLevel += OnRoundEnded;
        hub.OnLoseLevel += OnRoundEnded;
    }

    protected override void OnDestroyed()
    {
        Resume();
        var hub = Singleton<Observer>.Instance;
        if (hub is null) return;
        hub.OnStartGame -= OnRoundStarted;
        hub.OnWinLevel -= OnRoundEnded;
        hub.OnLoseLevel -= OnRoundEnded;
    }

    protected override void OnFrame()
    {
        var focused = Input.HasFocus;
        if (Input.GetKeyDown(Key.Escape))
        {
            if (MenuScreens.BackFromTop(Engine)) { }
            else if (IsOpen) Resume();
            else Pause();
        }
        else if (hadFocus && !focused && roundRunning) Pause();
        hadFocus = focused;
        // M mutes from the keyboard too, so the label follows the setting rather than the button.
        if (IsOpen) ShowSoundState();
    }

    /// <summary>Opens the menu and stops the game clock; nothing when it is open already.</summary>
    public void Pause()
    {
        if (IsOpen) return;
        IsOpen = true;
        Engine.ClassWide.Get<PauseSlot>().Paused = true;
        resumeTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        panel?.SetActive(true);
        ShowSoundState();
    }

    /// <summary>Closes the menu and lets the game clock run as it did before; nothing when it is closed.</summary>
    public void Resume()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Engine.ClassWide.Get<PauseSlot>().Paused = false;
        Time.TimeScale = resumeTimeScale;
        panel?.SetActive(false);
    }

    public void Restart()
    {
        Resume();
        Singleton<Observer>.Instance?.OnRestartScene?.Invoke();
    }

    public void ToggleSound()
    {
        Engine.AudioSettings.ToggleMute();
        ShowSoundState();
    }

    public void OpenSettings() => Scenes.Active.FindFirst<SettingsPanel>()?.Open();

    public void OpenLevels() => Scenes.Active.FindFirst<LevelSelectPanel>()?.Open();

    /// <summary>What the sound button says: mute or not, or that there is no device to play on.</summary>
    public static string SoundText(GameEngine engine) =>
        engine.Audio.DeviceMissing ? NoSoundDeviceLabel : engine.AudioSettings.Muted ? SoundOffLabel : SoundOnLabel;

    /// <summary>Asks the host to end the run; it saves and prints the round as when the window is closed.</summary>
    public void Quit() => Engine.RequestQuit();

    private void ShowSoundState()
    {
        if (soundLabel is not null) soundLabel.text = SoundText(Engine);
    }

    private void OnRoundStarted() => roundRunning = true;

    private void OnRoundEnded() => roundRunning = false;

    private sealed class PauseSlot
    {
        public bool Paused;
    }
}
