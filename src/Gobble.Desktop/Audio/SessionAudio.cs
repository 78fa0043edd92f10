using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// Where a run's sound goes: with <c>--audio-out</c> into a WAV file mixed at the end, else with a window to the
/// sound device when there is one, else nowhere (the engine still records every cue).
/// </summary>
internal sealed class SessionAudio : IDisposable
{
    private readonly GameEngine engine;
    private readonly RaylibAudio? device;
    private readonly AudioMixdown? mixdown;
    private readonly string? outPath;

    private SessionAudio(GameEngine engine, RaylibAudio? device, AudioMixdown? mixdown, string? outPath)
    {
        this.engine = engine;
        this.device = device;
        this.mixdown = mixdown;
        this.outPath = outPath;
        engine.Audio.Output = (IAudio?)mixdown ?? device;
    }

    /// <summary>
    /// Attaches the run's sound output to <paramref name="engine"/>; <paramref name="useDevice"/> when a window is open.
    /// The sounds are those <paramref name="soundsFile"/> designs, rendered only when something will play them.
    /// </summary>
    public static SessionAudio Attach(GameEngine engine, LaunchOptions options, bool useDevice, string? soundsFile)
    {
        if (options.AudioOut is { } path) return new SessionAudio(engine, null, new AudioMixdown(Bank(soundsFile), engine.Time, engine.AudioSettings), path);
        var device = useDevice ? RaylibAudio.Open(Bank(soundsFile), engine.AudioSettings) : null;
        // Told only when a device was looked for: headless runs are silent by choice.
        engine.Audio.DeviceMissing = useDevice && device is null;
        return new SessionAudio(engine, device, null, null);
    }

    private static SoundBank Bank(string? soundsFile) => soundsFile is null ? SoundBank.Render(SoundDesign.Silent) : SoundBank.Load(soundsFile);

    /// <summary>Once a drawn frame, after its game frames: the levels and the music stream.</summary>
    public void Update() => device?.Update();

    /// <summary>Mutes or unmutes the whole sound (the M key).</summary>
    public void ToggleMute() => Log.Info(engine.AudioSettings.ToggleMute() ? "Sound muted (M to unmute)." : "Sound on.");

    /// <summary>Writes the mixdown, when the run makes one; false (with a message) when the file cannot be written.</summary>
    public bool Finish(TextWriter errors)
    {
        if (mixdown is null || outPath is null) return true;
        try
        {
            mixdown.Write(outPath, engine.Time.GameClock);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"--audio-out: {outPath} could not be written: {ex.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        engine.Audio.Output = null;
        device?.Dispose();
    }
}
