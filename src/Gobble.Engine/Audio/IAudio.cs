namespace Gobble.Engine;

/// <summary>
/// Sound as the game asks for it: short cues by name and one music loop at a time. What a name sounds like is
/// up to whoever plays it; names are string constants, so asking allocates nothing.
/// </summary>
public interface IAudio
{
    /// <summary>Plays the cue once; <paramref name="pitch"/> 1 is its own pitch, <paramref name="volume"/> 1 its full level.</summary>
    void Play(string cue, float pitch = 1f, float volume = 1f);

    /// <summary>Starts the music loop; asking again for the loop already playing leaves it playing.</summary>
    void PlayMusic(string loop);

    void StopMusic();
}
