namespace Gobble.Desktop;

/// <summary>Something the <see cref="Synth"/> adds into a cue's buffer.</summary>
internal abstract record SynthPart
{
    public abstract void Render(Synth synth, float[] buffer);

    /// <summary>Seconds from the cue's start to where this part falls silent.</summary>
    public abstract double End { get; }
}

/// <summary>One note: see <see cref="Synth.Note"/>.</summary>
internal sealed record SynthNote(double At, double Length, float FromHz, float ToHz, Waveform Wave, float Level, float Attack, float Decay) : SynthPart
{
    public override void Render(Synth synth, float[] buffer) => synth.Note(buffer, At, Length, FromHz, ToHz, Wave, Level, Attack, Decay);

    public override double End => At + Length;
}

/// <summary>Pops of noise: see <see cref="Synth.Crackle"/>.</summary>
internal sealed record SynthCrackle(double At, double Length, int Pops, float Level) : SynthPart
{
    public override void Render(Synth synth, float[] buffer) => synth.Crackle(buffer, At, Length, Pops, Level);

    public override double End => At + Length;
}
