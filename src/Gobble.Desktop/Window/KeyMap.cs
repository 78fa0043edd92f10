/*
 * Builds one table of key pairs at type initialisation, which RaylibPlatform turns into a lookup
 * for queued presses and walks on each device read for held keys.
 */
using Gobble.Engine;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>Raylib key codes for the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>
    /// A Raylib key may appear only once, since RaylibPlatform's ToDictionary throws on a
    /// duplicate.
    /// </summary>
    public static readonly (KeyboardKey Raylib, Key Engine)[] Pairs = Build();

    private static (KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(KeyboardKey, Key)>();
        // Adding an offset needs both enums to number the letters consecutively: i = 2 pairs C
        // with C.
        for (var i = 0; i < 26; i++) pairs.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) pairs.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) pairs.Add((KeyboardKey.F1 + i, Key.F1 + i));
        // These have no shared run to count through; a key left out is ignored.
        pairs.AddRange([
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
        ]);
        return [.. pairs];
    }
}
