namespace Gobble.Desktop;

/// <summary>
/// The game's sounds as the content file designs them: effect cues and music loops, each a buffer of so many
/// seconds that its parts are rendered into, in order, then scaled to the peak of its kind.
/// </summary>
internal sealed record SoundDesign(float EffectPeak, float MusicPeak, IReadOnlyList<CueDesign> Effects, IReadOnlyList<CueDesign> Music)
{
    /// <summary>No sounds at all: what a run without a design file plays.</summary>
    public static SoundDesign Silent { get; } = new(1f, 1f, [], []);
}

/// <summary>One cue or loop: its name as the game asks for it, its length and the notes and crackles that make it.</summary>
internal sealed record CueDesign(string Name, double Seconds, IReadOnlyList<SynthPart> Parts);
