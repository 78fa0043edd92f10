using System.Text;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// Every key of a run in one table: the game's own keys, which reach the game through its input; the keys and
/// pad buttons that play and work the menus (<see cref="PlayerDevices"/>, the engine's <see cref="ButtonFocus"/>);
/// and the desktop's hotkeys, which the session reads from the devices once a drawn frame and carries out. The
/// README's key list is <see cref="Markdown"/>.
/// </summary>
internal static class Hotkeys
{
    public static readonly IReadOnlyList<GameKey> Playing =
    [
        new("← → or A D", "steer: while a key is held a finger slides sideways on the screen at a hand's speed, as a drag would; the first press starts the round", "the desktop's key finger"),
        new("Space, Enter", "starts the round; in a menu presses the focused button (ringed)", "the key finger, the menu's focus"),
        new("↑ ↓ ← →, Tab", "in a menu (pause, result panel) move the focus between its buttons; elsewhere Tab or ↑ ↓ reach a button on screen", "the menu's focus"),
        new("pad: left stick, d-pad", "steer as ← →; in a menu move the focus", "the desktop's key finger, the menu's focus"),
        new("pad: A", "as Space", "the key finger, the menu's focus"),
        new("pad: Start", "as Esc", "the pause panel"),
    ];

    public static readonly IReadOnlyList<Hotkey> Desktop =
    [
        new(Key.F11, KeyModifier.None, HotkeyAction.Fullscreen, "fullscreen on and off (borderless)", "the window"),
        new(Key.Enter, KeyModifier.Alt, HotkeyAction.Fullscreen, "the same", "the window"),
        new(Key.F3, KeyModifier.None, HotkeyAction.DebugOverlay, "the debug overlay: frame time, draw counts, the route and sensor wires", "the renderer"),
        new(Key.M, KeyModifier.None, HotkeyAction.Mute, "sound off and on", "the session's sound"),
        new(Key.F9, KeyModifier.None, HotkeyAction.SaveReplay, "saves the replay so far in replays/saved/", "the run's recording"),
        new(Key.F10, KeyModifier.None, HotkeyAction.BugReport, "writes a bug report (bug-report-TIME.zip)", "the run's recording"),
        new(Key.Q, KeyModifier.Control, HotkeyAction.Quit, "saves everything and quits, printing the round line", "the session"),
    ];

    /// <summary>The key list as a Markdown table: the game's keys first, then the desktop's.</summary>
    public static string Markdown(IGame game)
    {
        var table = new StringBuilder("| key | what it does | answered by |\n|---|---|---|\n");
        foreach (var key in game.Keys.Concat(Playing)) table.Append($"| {key.Keys} | {key.Does} | {key.AnsweredBy} |\n");
        foreach (var key in Desktop) table.Append($"| {key.Name} | {key.Does} | {key.AnsweredBy} |\n");
        return table.ToString();
    }
}
