namespace Gobble.Engine;

/// <summary>Which sides of a character mover touched something during one move.</summary>
[Flags]
public enum MoveContacts
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
