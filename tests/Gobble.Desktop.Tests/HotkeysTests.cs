/*
 * Keeps the README's key list equal to the hotkey table and checks which key presses trigger which
 * desktop action.
 */
using Gobble.Engine;

namespace Gobble.Desktop.Tests;

public class HotkeysTests
{
    [Fact]
    public void The_readme_lists_exactly_the_key_table()
    {
        // Line endings are evened out first, so a checkout with Windows line endings compares
        // equal.
        var readme = File.ReadAllText(Path.Combine(RepositoryContent.RepositoryRoot, "README.md")).Replace("\r\n", "\n");
        Assert.Contains(Hotkeys.Markdown(new Gobble.Game.GobbleGame()), readme);
    }

    [Theory]
    [InlineData(new[] { Key.F9 }, new Key[0], "SaveReplay")]
    [InlineData(new[] { Key.Q }, new[] { Key.LeftControl }, "Quit")]
    // A quick Ctrl+Q: both pressed and released within one poll.
    [InlineData(new[] { Key.RightControl, Key.Q }, new Key[0], "Quit")]
    [InlineData(new[] { Key.Q }, new Key[0], null)]
    [InlineData(new[] { Key.Enter }, new[] { Key.LeftAlt }, "Fullscreen")]
    [InlineData(new[] { Key.Enter }, new Key[0], null)]
    [InlineData(new Key[0], new[] { Key.F9 }, null)]
    public void A_hotkey_counts_when_its_key_was_pressed_in_the_poll_with_its_modifier(Key[] pressed, Key[] held, string? expected)
    {
        // Pressed and held keys are separate sets: F9 held without a new press gives nothing,
        // while Ctrl counts as a modifier from either set.
        var devices = new DeviceState(false, default, held.ToHashSet(), GameSession.DefaultScreen, 96f, KeysPressed: pressed.ToHashSet());
        // With no match FirstOrDefault gives null, which is what the rows without an action
        // expect.
        Assert.Equal(expected, Hotkeys.Desktop.Where(h => h.PressedIn(devices)).Select(h => h.Action.ToString()).FirstOrDefault());
    }
}
