namespace Gobble.Engine;

public enum CueKind
{
    Effect,
    MusicStart,
    MusicStop,
}

/// <summary>One request the game made of the audio service, with the game time and frame it was made at.</summary>
public readonly record struct PlayedCue(double Time, int Frame, CueKind Kind, string Cue, float Pitch, float Volume);
