namespace Gobble.Game;

/// <summary>A menu screen over the level (settings, level select): Esc steps back out of it.</summary>
public interface IMenuScreen
{
    /// <summary>One step back: out of a dialog on the screen, else the screen closes.</summary>
    void Back();
}
