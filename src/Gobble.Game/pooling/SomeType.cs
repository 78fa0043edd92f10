namespace Gobble.Game;

/// <summary>Sample enumeration shipped with the pooling module to show authored values.</summary>
public enum SomeType
{
    Type1 = 0,
    Type2 = 1,
}
