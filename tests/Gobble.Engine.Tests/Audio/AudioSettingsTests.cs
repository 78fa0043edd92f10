/*
 * Checks volume levels and mute as they pass between AudioSettings and the StoredSettings beneath
 * it. Levels are whole percentages that are limited to 0 to 100 both when set and when read, and
 * the gains are fractions worked out from them.
 */
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public sealed class AudioSettingsTests
{
    [Fact]
    public void Levels_and_mute_are_stored_and_read_back_by_the_next_start()
    {
        using var folder = new TempDirectory();
        var file = Path.Combine(folder.Path, "settings.json");
        var levels = new AudioSettings(new StoredSettings(file));
        Assert.Equal((AudioSettings.DefaultMaster, AudioSettings.DefaultMusic, AudioSettings.DefaultEffects, false), (levels.Master, levels.Music, levels.Effects, levels.Muted));

        levels.Master = 50;
        levels.Music = 140;
        levels.Effects = -3;
        Assert.True(levels.ToggleMute());

        // A second store opened on the same path sees the changes with no explicit save call by
        // the test. 140 was stored as 100 and -3 as 0.
        var stored = new StoredSettings(file);
        Assert.Equal(
            new Dictionary<string, int> { ["volumeMaster"] = 50, ["volumeMusic"] = 100, ["volumeEffects"] = 0, ["audioMuted"] = 1 },
            stored.Values);
        var again = new AudioSettings(stored);
        Assert.True(again.Muted);
        // Mute forces both gains to 0 but leaves the levels alone: the unmuted music gain is still
        // 50% master times 100% music, or 0.5.
        Assert.Equal((0f, 0f, 0.5f), (again.MusicGain, again.EffectsGain, again.UnmutedMusicGain));
        Assert.False(again.ToggleMute());
        Assert.Equal(0.5f, again.MusicGain);
    }

    [Theory]
    [InlineData(250, 100)]
    [InlineData(-1, 0)]
    [InlineData(42, 42)]
    public void A_hand_edited_level_out_of_range_is_read_clamped(int inFile, int read)
    {
        var settings = new StoredSettings(null);
        // Writes straight to the store, past the limit in the Effects setter, so only the limit
        // applied on reading can catch the value.
        settings.Set(AudioSettings.KeyEffects, inFile);

        Assert.Equal(read, new AudioSettings(settings).Effects);
    }
}
