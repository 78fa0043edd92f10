/*
 * Builds the game's sound effects and its music loop as float sample arrays, keyed by cue name.
 * Render is the way in: it makes one Synth and an empty bank, and each Effect call allocates a
 * silent buffer, lets a callback add notes to it, then scales and stores the result. Meadow fills
 * the music buffer, which Render scales and stores itself. The Synth's noise state carries over
 * from cue to cue, so adding, moving or removing a noisy cue changes the noise samples of those
 * rendered after it.
 */
namespace Gobble.Desktop;

/// <summary>
/// Every cue and music loop the game asks for, rendered once by the <see cref="Synth"/> into mono PCM at
/// <see cref="Synth.SampleRate"/>. Effects peak at <see cref="EffectPeak"/>, music at <see cref="MusicPeak"/>, so a
/// few at once stay well inside full scale. Names are the game's cue names; a name not here plays nothing.
/// </summary>
internal sealed class SoundBank
{
    /// <summary>
    /// Peaks apply to each sound alone, so one effect over the music sums to at most 0.5 + 0.3 =
    /// 0.8 before any volume is applied.
    /// </summary>
    public const float EffectPeak = 0.5f;
    public const float MusicPeak = 0.3f;

    /// <summary>
    /// Ordinal keys match exactly, so "Eat" would not find "eat".
    /// </summary>
    private readonly Dictionary<string, float[]> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float[]> music = new(StringComparer.Ordinal);

    private SoundBank()
    {
    }

    public IReadOnlyDictionary<string, float[]> Effects => effects;

    public IReadOnlyDictionary<string, float[]> Music => music;

    public static SoundBank Render()
    {
        var synth = new Synth();
        var bank = new SoundBank();
        // Note adds to what the buffer holds, so the two glides sound together, and their
        // amplitudes are only relative weights because Effect rescales the sum. The 0.32 s buffer
        // must outlast the last note, which ends at 0.02 + 0.28 = 0.30 s: Note cuts off what runs
        // past the end, and the fade to zero with it.
        bank.Effect("start", synth, b =>
        {
            synth.Note(b, 0, 0.3, 330, 880, Waveform.Triangle, 0.6f, 0.01f, 0.2f);
            synth.Note(b, 0.02, 0.28, 660, 1760, Waveform.Sine, 0.25f, 0.01f, 0.15f);
        }, 0.32);
        bank.Effect("eat", synth, b =>
        {
            synth.Note(b, 0, 0.09, 620, 930, Waveform.Sine, 0.8f, 0.002f, 0.04f);
            synth.Note(b, 0, 0.06, 1240, 1860, Waveform.Triangle, 0.2f, 0.002f, 0.02f);
        }, 0.1);
        bank.Effect("praise-good", synth, b =>
        {
            synth.Note(b, 0, 0.14, Synth.NoteHz(10), Synth.NoteHz(10), Waveform.Triangle, 0.5f, 0.005f, 0.08f);
            synth.Note(b, 0.1, 0.25, Synth.NoteHz(15), Synth.NoteHz(15), Waveform.Triangle, 0.5f, 0.005f, 0.12f);
        }, 0.36);
        bank.Effect("praise-perfect", synth, b =>
        {
            int[] steps = [7, 11, 14, 19];
            for (var i = 0; i < steps.Length; i++)
                synth.Note(b, i * 0.07, 0.2, Synth.NoteHz(steps[i]), Synth.NoteHz(steps[i]), Waveform.Square, 0.25f, 0.004f, 0.08f);
        }, 0.5);
        bank.Effect("praise-insane", synth, b =>
        {
            // The seventh note starts at 6 × 0.05 = 0.3 s and is held for 0.5 s instead of 0.12 s,
            // so the run ends at 0.8 s.
            int[] steps = [3, 7, 10, 15, 19, 22, 27];
            for (var i = 0; i < steps.Length; i++)
                synth.Note(b, i * 0.05, i == steps.Length - 1 ? 0.5 : 0.12, Synth.NoteHz(steps[i]), Synth.NoteHz(steps[i]), Waveform.Saw, 0.2f, 0.003f, 0.15f);
            synth.Note(b, 0.3, 0.5, Synth.NoteHz(15), Synth.NoteHz(15) * 1.02f, Waveform.Sine, 0.3f, 0.02f, 0.2f);
        }, 0.82);
        bank.Effect("bump", synth, b =>
        {
            synth.Note(b, 0, 0.2, 150, 50, Waveform.Sine, 0.9f, 0.002f, 0.07f);
            // Noise samples ignore the phase, so the two 1 Hz pitches do not affect the sound.
            synth.Note(b, 0, 0.05, 1, 1, Waveform.Noise, 0.35f, 0.001f, 0.015f);
        }, 0.22);
        // A pop starts before 0.9 × 0.18 = 0.162 s and lasts under 0.008 s, so the crackle fits
        // the 0.2 s buffer.
        bank.Effect("drain", synth, b => synth.Crackle(b, 0, 0.18, 14, 0.9f), 0.2);
        bank.Effect("lose", synth, b =>
        {
            synth.Note(b, 0, 0.8, 440, 110, Waveform.Saw, 0.35f, 0.01f, 0.5f);
            synth.Note(b, 0.05, 0.75, 220, 55, Waveform.Sine, 0.5f, 0.01f, 0.5f);
        }, 0.85);
        bank.Effect("win", synth, b =>
        {
            int[] run = [3, 7, 10];
            for (var i = 0; i < run.Length; i++)
                synth.Note(b, i * 0.12, 0.14, Synth.NoteHz(run[i]), Synth.NoteHz(run[i]), Waveform.Square, 0.3f, 0.005f, 0.1f);
            // The chord enters at 3 × 0.12 = 0.36 s, where a fourth note of the run would fall,
            // and ends at 1.16 s.
            foreach (var step in (int[])[7, 10, 15])
                synth.Note(b, 0.36, 0.8, Synth.NoteHz(step), Synth.NoteHz(step), Waveform.Triangle, 0.35f, 0.01f, 0.5f);
            synth.Note(b, 0.36, 0.8, Synth.NoteHz(-9), Synth.NoteHz(-9), Waveform.Sine, 0.4f, 0.01f, 0.5f);
        }, 1.2);
        bank.Effect("star", synth, b =>
        {
            synth.Note(b, 0, 0.4, Synth.NoteHz(22), Synth.NoteHz(22), Waveform.Sine, 0.7f, 0.002f, 0.12f);
            synth.Note(b, 0, 0.25, Synth.NoteHz(34), Synth.NoteHz(34), Waveform.Sine, 0.2f, 0.002f, 0.06f);
        }, 0.42);
        bank.Effect("click", synth, b => synth.Note(b, 0, 0.03, 1800, 1200, Waveform.Sine, 0.6f, 0.001f, 0.01f), 0.04);
        bank.music["music-meadow"] = Synth.Normalized(Meadow(synth), MusicPeak);
        return bank;
    }

    /// <summary>Eight seconds at 120 beats a minute: a walking bass, a soft arpeggio and a light off-beat tick, every note ending inside the loop.</summary>
    private static float[] Meadow(Synth synth)
    {
        const double beat = 0.5;
        var loop = Synth.Buffer(16 * beat);
        // C, A minor, F, G: roots (from A4) and chord tones an octave up.
        (int Root, int[] Chord)[] bars = [(-21, [3, 7, 10]), (-24, [0, 3, 7]), (-28, [-4, 0, 3]), (-26, [-2, 2, 5])];
        for (var bar = 0; bar < bars.Length; bar++)
        {
            var (root, chord) = bars[bar];
            for (var b = 0; b < 4; b++)
            {
                var at = (bar * 4 + b) * beat;
                // The third beat plays the root seven semitones higher, for example -21 becomes
                // -14.
                synth.Note(loop, at, beat * 0.9, Synth.NoteHz(root + (b == 2 ? 7 : 0)), Synth.NoteHz(root + (b == 2 ? 7 : 0)), Waveform.Triangle, 0.5f, 0.01f, 0.3f);
                for (var e = 0; e < 2; e++)
                {
                    // The eight half-beats of a bar pick chord tones 0, 1, 2, 0, 1, 2, 0, 1, and
                    // the next bar starts again at 0.
                    var tone = chord[(b * 2 + e) % chord.Length];
                    synth.Note(loop, at + e * beat / 2, beat * 0.45, Synth.NoteHz(tone), Synth.NoteHz(tone), Waveform.Sine, 0.22f, 0.01f, 0.15f);
                }
                synth.Note(loop, at + beat / 2, 0.03, 1, 1, Waveform.Noise, 0.06f, 0.001f, 0.01f);
            }
        }
        return loop;
    }

    /// <summary>
    /// Normalized scales in place and returns the same array, so the bank keeps the very buffer
    /// that render filled. A repeated name replaces the earlier sound.
    /// </summary>
    private void Effect(string name, Synth synth, Action<float[]> render, double seconds)
    {
        var buffer = Synth.Buffer(seconds);
        render(buffer);
        effects[name] = Synth.Normalized(buffer, EffectPeak);
    }
}
