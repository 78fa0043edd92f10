/*
 * Plays the game's level 3 to frame 900 in a real window, samples the hazards on screen and checks
 * their contrast with the track under simulated colour blindness. HazardShot.Sample takes the
 * picture and the samples, and HazardContrast.Figures turns them into one ratio per hazard and
 * vision.
 */
using Gobble.Desktop;
using Gobble.Engine;
using Gobble.Game;

namespace Gobble.Desktop.Tests;

[Trait("Category", "Window")]
[Collection(RaylibWindowCollection.Name)]
public sealed class HazardContrastTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("gobble-contrast-").FullName;

    public void Dispose() => Directory.Delete(work, true);

    [WindowFact]
    public void On_screen_lava_glass_and_spikes_stand_3_to_1_from_the_track_for_typical_protanopic_and_deuteranopic_eyes()
    {
        // Level 3 at 15 s has a glass bridge, spikes and lava pools in view.
        var seen = HazardShot.Sample(new GobbleGame(), "expert", RepositoryContent.Root, level: 3, frames: 900, work, TextWriter.Null);
        Assert.NotNull(seen);

        var figures = HazardContrast.Figures(seen);
        foreach (var hazard in new[] { HazardKind.Lava, HazardKind.Glass, HazardKind.Spikes })
            foreach (var vision in HazardContrast.Visions)
            {
                // Fails on a missing or doubled figure, so a hazard that was not sampled cannot
                // pass unnoticed.
                var figure = Assert.Single(figures, f => f.Hazard == hazard && f.Vision == vision);
                Assert.True(figure.Ratio >= ColourVision.LeastContrast, figure.ToString());
            }
        // The file name carries the level and frame count given to Sample.
        Assert.True(File.Exists(Path.Combine(work, "level3-900.deuteranopia.png")));
    }
}
