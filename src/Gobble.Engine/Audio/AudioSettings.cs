namespace Gobble.Engine;

/// <summary>
/// The player's sound levels in the stored settings: master, music and effects from 0 to 100, and mute.
/// Whoever plays sounds multiplies by <see cref="MusicGain"/> and <see cref="EffectsGain"/>.
/// </summary>
public sealed class AudioSettings(StoredSettings settings)
{
    public const string KeyMaster = "volumeMaster";
    public const string KeyMusic = "volumeMusic";
    public const string KeyEffects = "volumeEffects";
    public const string KeyMuted = "audioMuted";

    public const int DefaultMaster = 80;
    public const int DefaultMusic = 50;
    public const int DefaultEffects = 100;

    public int Master
    {
        get => Read(KeyMaster, DefaultMaster);
        set => Write(KeyMaster, value);
    }

    public int Music
    {
        get => Read(KeyMusic, DefaultMusic);
        set => Write(KeyMusic, value);
    }

    public int Effects
    {
        get => Read(KeyEffects, DefaultEffects);
        set => Write(KeyEffects, value);
    }

    public bool Muted
    {
        get => settings.Get(KeyMuted) != 0;
        set => settings.Set(KeyMuted, value ? 1 : 0);
    }

    /// <summary>Flips mute (the M key) and returns the new state.</summary>
    public bool ToggleMute() => Muted = !Muted;

    /// <summary>Master times music, 0 to 1; 0 while muted.</summary>
    public float MusicGain => Muted ? 0f : Master * Music / 10000f;

    /// <summary>Master times effects, 0 to 1; 0 while muted.</summary>
    public float EffectsGain => Muted ? 0f : Master * Effects / 10000f;

    /// <summary>The same levels ignoring mute, for a mixdown to a file.</summary>
    public float UnmutedMusicGain => Master * Music / 10000f;

    public float UnmutedEffectsGain => Master * Effects / 10000f;

    // A hand-edited file may hold anything; out-of-range levels are clamped rather than refused.
    private int Read(string key, int fallback) => settings.Has(key) ? Math.Clamp(settings.Get(key), 0, 100) : fallback;

    private void Write(string key, int value) => settings.Set(key, Math.Clamp(value, 0, 100));
}
