using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The settings screen, opened from the start prompt and the pause menu: master, music and effects volume,
/// mute, fullscreen, reduced motion, the ghost race and "Reset progress" behind a confirmation. Every change applies at once
/// and is stored (the stored settings write each change whole); fullscreen is asked of the window's host.
/// </summary>
public class SettingsPanel : Component, IMenuScreen
{
    public const string FullscreenOnLabel = "Fullscreen: on";
    public const string FullscreenOffLabel = "Fullscreen: off";
    public const string NoFullscreenLabel = "Fullscreen: no window";
    public const string MotionReducedLabel = "Reduced motion: on";
    public const string MotionFullLabel = "Reduced motion: off";
    public const string GhostOnLabel = "Ghost race: on";
    public const string GhostOffLabel = "Ghost race: off";

    // Set by the content loader through reflection.
#pragma warning disable CS0649
    [Authored] private Entity? panel;
    [Authored] private Slider? masterSlider;
    [Authored] private Slider? musicSlider;
    [Authored] private Slider? effectsSlider;
    [Authored] private Text? masterValue;
    [Authored] private Text? musicValue;
    [Authored] private Text? effectsValue;
    [Authored] private Text? soundLabel;
    [Authored] private Text? fullscreenLabel;
    [Authored] private Button? fullscreenButton;
    [Authored] private Text? motionLabel;
    [Authored] private Text? ghostLabel;
    [Authored] private Entity? confirm;
#pragma warning restore CS0649

    public bool IsOpen { get; private set; }

    public bool IsConfirming => confirm?.ActiveSelf ?? false;

    protected override void OnFirstFrame()
    {
        if (IsOpen) return;
        panel?.SetActive(false);
        confirm?.SetActive(false);
    }

    protected override void OnDestroyed() => MenuScreens.Closed(Engine, this);

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        panel?.SetActive(true);
        confirm?.SetActive(false);
        var levels = Engine.AudioSettings;
        SetSlider(masterSlider, levels.Master);
        SetSlider(musicSlider, levels.Music);
        SetSlider(effectsSlider, levels.Effects);
        ShowLevels();
        ShowSwitches();
        MenuScreens.Opened(Engine, this);
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        confirm?.SetActive(false);
        panel?.SetActive(false);
        MenuScreens.Closed(Engine, this);
    }

    public void Back()
    {
        if (IsConfirming) CancelReset();
        else Close();
    }

    protected override void OnFrame()
    {
        // M and F11 change these from the keyboard too, so the labels follow the state rather than the buttons.
        if (IsOpen) ShowSwitches();
    }

    public void MasterMoved() => Engine.AudioSettings.Master = Level(masterSlider, Engine.AudioSettings.Master, masterValue);

    public void MusicMoved() => Engine.AudioSettings.Music = Level(musicSlider, Engine.AudioSettings.Music, musicValue);

    public void EffectsMoved() => Engine.AudioSettings.Effects = Level(effectsSlider, Engine.AudioSettings.Effects, effectsValue);

    public void ToggleSound()
    {
        Engine.AudioSettings.ToggleMute();
        ShowSwitches();
    }

    public void ToggleFullscreen()
    {
        var window = Engine.Window;
        if (!window.CanGoFullscreen) return;
        window.RequestFullscreen(!window.IsFullscreen);
        // Shown as asked at once; the host's answer follows before the next drawn frame.
        window.IsFullscreen = !window.IsFullscreen;
        ShowSwitches();
    }

    public void ToggleReducedMotion()
    {
        Engine.Motion.Reduced = !Engine.Motion.Reduced;
        ShowSwitches();
    }

    /// <summary>Shows or hides the best round's ghost from the next round on.</summary>
    public void ToggleGhosts()
    {
        Settings.Set(RecordKeeping.GhostsShownKey, RecordKeeping.GhostsShown(Settings) ? 0 : 1);
        ShowSwitches();
    }

    /// <summary>Asks before anything is lost: the confirmation dialog opens over the settings.</summary>
    public void AskResetProgress() => confirm?.SetActive(true);

    public void CancelReset() => confirm?.SetActive(false);

    /// <summary>Forgets the records, the levels' best times and ghosts and the stored level, then starts the first level afresh.</summary>
    public void ConfirmReset()
    {
        confirm?.SetActive(false);
        LevelRecords.Forget(Settings);
        if (RecordKeeping.Current is { } keeping)
            foreach (var key in keeping.Book.ForgetLevels()) keeping.Ghosts.Forget(key);
        var manager = Scenes.Active.FindFirst<LevelManager>(includeInactive: true);
        manager?.CleanPrefs();
        Log.Info("Progress reset: stars, best times, ghosts, unlocked levels and the current level forgotten.");
        Close();
        Scenes.Load(manager?.FirstSceneLevelIndex ?? 1);
    }

    private static void SetSlider(Slider? slider, int level)
    {
        if (slider is not null) slider.Value = level;
    }

    private int Level(Slider? slider, int current, Text? label)
    {
        var level = slider is null ? current : (int)MathF.Round(slider.Value);
        if (level != current && label is not null) label.text = Percent(level);
        return level;
    }

    private void ShowLevels()
    {
        var levels = Engine.AudioSettings;
        if (masterValue is not null) masterValue.text = Percent(levels.Master);
        if (musicValue is not null) musicValue.text = Percent(levels.Music);
        if (effectsValue is not null) effectsValue.text = Percent(levels.Effects);
    }

    private static string Percent(int level) => level.ToString(CultureInfo.InvariantCulture) + "%";

    private void ShowSwitches()
    {
        if (soundLabel is not null) soundLabel.text = PausePanel.SoundText(Engine);
        var window = Engine.Window;
        if (fullscreenLabel is not null) fullscreenLabel.text = !window.CanGoFullscreen ? NoFullscreenLabel : window.IsFullscreen ? FullscreenOnLabel : FullscreenOffLabel;
        if (fullscreenButton is not null) fullscreenButton.interactable = window.CanGoFullscreen;
        if (motionLabel is not null) motionLabel.text = Engine.Motion.Reduced ? MotionReducedLabel : MotionFullLabel;
        if (ghostLabel is not null) ghostLabel.text = RecordKeeping.GhostsShown(Settings) ? GhostOnLabel : GhostOffLabel;
    }
}
