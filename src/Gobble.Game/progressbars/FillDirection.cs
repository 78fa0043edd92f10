namespace Gobble.Game;

/// <summary>Where a bar's minimum sits: a line bar's fill edge, or the order of a stage bar's points.</summary>
public enum FillDirection
{
    Original = 0,
    Reverted = 1,
}
