using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// Instead of a device: remembers every cue and music change at its game time and, at the end of the run, mixes
/// them from the <see cref="SoundBank"/> into one buffer (pitch by reading faster or slower, music looped while it
/// plays), scaled down as a whole if the sum would come near full scale.
/// </summary>
internal sealed class AudioMixdown(SoundBank bank, Time time, AudioSettings levels) : IAudio
{
    /// <summary>The loudest the mix may reach; a louder sum is scaled down whole, so nothing clips.</summary>
    public const float Ceiling = 0.9f;

    private readonly List<(double At, string Cue, float Pitch, float Volume)> cues = [];
    private readonly List<(double From, double To, string Loop)> music = [];
    private (double From, string Loop)? playing;

    public void Play(string cue, float pitch = 1f, float volume = 1f) => cues.Add((time.GameClock, cue, pitch, volume));

    public void PlayMusic(string loop)
    {
        StopMusic();
        playing = (time.GameClock, loop);
    }

    public void StopMusic()
    {
        if (playing is not { } now) return;
        music.Add((now.From, time.GameClock, now.Loop));
        playing = null;
    }

    /// <summary>The mix from game time 0 to <paramref name="end"/> seconds, or to the end of the last cue if that is later.</summary>
    public float[] Mix(double end)
    {
        if (playing is { } open) music.Add((open.From, end, open.Loop));
        playing = null;
        foreach (var (at, cue, pitch, _) in cues)
            if (bank.Effects.TryGetValue(cue, out var pcm)) end = Math.Max(end, at + pcm.Length / (double)Synth.SampleRate / Pitch(pitch));

        var mix = new float[(int)Math.Ceiling(end * Synth.SampleRate)];
        var musicGain = levels.UnmutedMusicGain;
        foreach (var (from, to, loop) in music)
        {
            if (!bank.Music.TryGetValue(loop, out var pcm)) continue;
            var first = (int)(from * Synth.SampleRate);
            var last = Math.Min(mix.Length, (int)(to * Synth.SampleRate));
            for (var i = first; i < last; i++) mix[i] += musicGain * pcm[(i - first) % pcm.Length];
        }
        var effectsGain = levels.UnmutedEffectsGain;
        foreach (var (at, cue, pitch, volume) in cues)
            if (bank.Effects.TryGetValue(cue, out var pcm)) Add(mix, pcm, (int)(at * Synth.SampleRate), Pitch(pitch), effectsGain * volume);

        var peak = 0f;
        foreach (var s in mix) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak > Ceiling) for (var i = 0; i < mix.Length; i++) mix[i] *= Ceiling / peak;
        return mix;
    }

    public void Write(string path, double end) => WavFile.Write(path, Mix(end), Synth.SampleRate);

    private static float Pitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;

    // Reads the cue at `step` samples per output sample, between neighbours linearly.
    private static void Add(float[] mix, float[] pcm, int first, float step, float gain)
    {
        for (var i = 0; first + i < mix.Length; i++)
        {
            var at = i * step;
            var k = (int)at;
            if (k + 1 >= pcm.Length) break;
            var frac = at - k;
            mix[first + i] += gain * (pcm[k] + (pcm[k + 1] - pcm[k]) * frac);
        }
    }
}
