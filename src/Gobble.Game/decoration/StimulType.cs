namespace Gobble.Game;

/// <summary>Praise grades; a member's name is the word shown.</summary>
public enum StimulType
{
    None = 0,
    Good = 1,
    Perfect = 2,
    Insane = 3,
}
