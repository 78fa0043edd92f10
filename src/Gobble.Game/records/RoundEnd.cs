namespace Gobble.Game;

/// <summary>How one round ended, as the records count it: won or not, its length in game frames, the place of a won race and the stars shown.</summary>
public readonly record struct RoundEnd(bool Won, int Frames, int Place, int Stars)
{
    public static RoundEnd Win(int frames, int place) => new(true, frames, place, 3);

    public static RoundEnd Loss(int frames) => new(false, frames, 0, 1);
}
