namespace Gobble.Game;

public enum SmoothType
{
    /// <summary>A new value is applied and shown at once.</summary>
    None = 0,
    /// <summary>The value is applied at once; the display glides to it.</summary>
    VisuallyOnly = 1,
    /// <summary>The value itself glides; the display follows every step.</summary>
    ActuallyAndVisually = 2,
}
