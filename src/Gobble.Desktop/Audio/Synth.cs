namespace Gobble.Desktop;

/// <summary>
/// Renders notes into mono float buffers: a waveform gliding between two pitches under a short linear attack,
/// an exponential decay and a linear release that ends at zero, so nothing clicks. Noise comes from one stream
/// with a fixed seed that runs through every cue in turn, so every start renders the same sounds.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 44100;

    private const float ReleaseSeconds = 0.01f;

    private uint noise = 0x9E3779B9u;

    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * SampleRate)];

    /// <summary>
    /// Adds a note starting <paramref name="at"/> seconds into <paramref name="buffer"/>, lasting <paramref name="duration"/>
    /// seconds, its pitch gliding exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>, its level
    /// falling by e every <paramref name="decay"/> seconds (0: held).
    /// </summary>
    public void Note(float[] buffer, double at, double duration, float fromHz, float toHz, Waveform wave, float amplitude,
        float attack = 0.004f, float decay = 0f)
    {
        var first = (int)(at * SampleRate);
        var count = Math.Min((int)(duration * SampleRate), buffer.Length - first);
        var phase = 0.0;
        var ratio = Math.Log(toHz / (double)fromHz);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var progress = (double)i / count;
            phase += fromHz * Math.Exp(ratio * progress) / SampleRate;
            buffer[first + i] += amplitude * Envelope(t, duration, attack, decay) * Sample(wave, phase);
        }
    }

    /// <summary>Adds a crackle: <paramref name="pops"/> tiny bursts of noise scattered over <paramref name="duration"/> seconds, fading out.</summary>
    public void Crackle(float[] buffer, double at, double duration, int pops, float amplitude)
    {
        for (var p = 0; p < pops; p++)
        {
            var when = at + Next01() * duration * 0.9;
            var level = amplitude * (0.4f + 0.6f * Next01()) * (1f - (float)((when - at) / duration));
            Note(buffer, when, 0.004 + Next01() * 0.004, 1f, 1f, Waveform.Noise, level, 0.0005f, 0.002f);
        }
    }

    /// <summary>Scales <paramref name="buffer"/> so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalized(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0) for (var i = 0; i < buffer.Length; i++) buffer[i] *= peak / max;
        return buffer;
    }

    public static float NoteHz(float semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>The cue's parts rendered in order into a buffer of its length, scaled so its loudest sample is <paramref name="peak"/>.</summary>
    public float[] Render(CueDesign cue, float peak)
    {
        var buffer = Buffer(cue.Seconds);
        foreach (var part in cue.Parts) part.Render(this, buffer);
        return Normalized(buffer, peak);
    }

    private static float Envelope(double t, double duration, float attack, float decay)
    {
        var level = t < attack ? t / attack : decay > 0 ? Math.Exp(-(t - attack) / decay) : 1.0;
        var left = duration - t;
        if (left < ReleaseSeconds) level *= Math.Max(0, left / ReleaseSeconds);
        return (float)level;
    }

    private float Sample(Waveform wave, double phase)
    {
        var f = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Sine => MathF.Sin(f * MathF.Tau),
            Waveform.Triangle => 1f - 4f * MathF.Abs(f - 0.5f),
            Waveform.Square => f < 0.5f ? 0.8f : -0.8f,
            Waveform.Saw => 2f * f - 1f,
            _ => Next01() * 2f - 1f,
        };
    }

    private float Next01()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return (noise >> 8) / 16777216f;
    }
}
