using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// Every cue and music loop of the sound design, rendered once by the <see cref="Synth"/> into mono PCM at
/// <see cref="Synth.SampleRate"/>: the effects in the design's order, then the music. Effects peak at the
/// design's effect peak, music at its music peak, so a few at once stay well inside full scale. A name not here
/// plays nothing.
/// </summary>
internal sealed class SoundBank
{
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

    public static SoundBank Render(SoundDesign design)
    {
        var synth = new Synth();
        var bank = new SoundBank();
        foreach (var cue in design.Effects) bank.effects[cue.Name] = synth.Render(cue, design.EffectPeak);
        foreach (var loop in design.Music) bank.music[loop.Name] = synth.Render(loop, design.MusicPeak);
        return bank;
    }

    /// <summary>The bank of the design file at <paramref name="path"/>; each fault is logged as a warning, and a cue with one stays silent.</summary>
    public static SoundBank Load(string path)
    {
        var faults = new List<ContentFault>();
        var design = SoundDesignReader.Read(path, path, faults);
        foreach (var fault in faults)
            if (!fault.IsWarning) Log.Warning($"sound: {fault}");
        return Render(design);
    }
}
