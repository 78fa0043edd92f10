using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The menu screens open over the current engine's scene, the latest on top: the start prompt ignores presses
/// while any is open, and Esc steps back out of the top one first.
/// </summary>
public static class MenuScreens
{
    /// <summary>Whether a menu screen is open; false when no engine is current.</summary>
    public static bool AnyOpen => ClassWideState.OfCurrent<OpenScreens>()?.Stack.Count > 0;

    public static void Opened(GameEngine engine, IMenuScreen screen)
    {
        var stack = engine.ClassWide.Get<OpenScreens>().Stack;
        stack.Remove(screen);
        stack.Add(screen);
    }

    public static void Closed(GameEngine engine, IMenuScreen screen) => engine.ClassWide.Get<OpenScreens>().Stack.Remove(screen);

    /// <summary>Steps back out of the top screen; false when none is open.</summary>
    public static bool BackFromTop(GameEngine engine)
    {
        var stack = engine.ClassWide.Get<OpenScreens>().Stack;
        if (stack.Count == 0) return false;
        stack[^1].Back();
        return true;
    }

    private sealed class OpenScreens
    {
        public readonly List<IMenuScreen> Stack = new(4);
    }
}
