namespace Gobble.Game;

/// <summary>Why a runner's round ended in a loss; <see cref="None"/> while it has not lost.</summary>
public enum LoseCause
{
    None,
    Lava,
    Spikes,
    Starved,
    /// <summary>A "Lose" area that does not say what it is.</summary>
    LosingArea,
}
