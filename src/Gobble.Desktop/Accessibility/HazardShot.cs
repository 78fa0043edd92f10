using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// One level played by an autopilot in a window up to a game frame, its screenshot sampled surface by
/// surface for <see cref="HazardContrast"/>; the same shot as protanopic and deuteranopic eyes see it is saved beside it.
/// </summary>
internal static class HazardShot
{
    /// <summary>The colours seen of each kind of surface, or null (with a message) when the level could not be played in a window.</summary>
    public static Dictionary<HazardKind, List<Color>>? Sample(IGame game, string policy, string contentRoot, int level, int frames, string work, TextWriter errors)
    {
        var build = new ContentLibrary(contentRoot, [game.Assembly]).LoadBuild();
        var shot = Path.Combine(work, $"level{level}-{frames}.png");
        var rules = new WatchingRules(game.CreateRules(policy));
        var options = new LaunchOptions { Level = level, Autoplay = true, AutoplayPolicy = policy, Frames = frames, Seed = 1, ScreenshotPath = shot, DataDirectory = Path.Combine(work, "data") };
        var platform = RaylibPlatform.Open(contentRoot, uncapped: true, out var error, game.Title);
        if (platform is null)
        {
            errors.WriteLine($"level {level}: {error}");
            return null;
        }
        using (platform)
        {
            var code = new GameSession(options, build, platform, rules, echoLog: false).Run(TextWriter.Null, errors);
            if (code != 0 || rules.Engine is null)
            {
                errors.WriteLine($"level {level}: the run ended with exit code {code}");
                return null;
            }
            if (PixelFile.Read(shot) is not { } read)
            {
                errors.WriteLine($"level {level}: the screenshot {shot} cannot be read");
                return null;
            }
            var (pixels, width, height) = read;
            // The shot as colour-blind players see it, to look at beside the figures.
            foreach (var vision in HazardContrast.Visions.Where(v => v != VisionDeficiency.None))
                PixelFile.WritePng(Path.ChangeExtension(shot, $".{vision.ToString().ToLowerInvariant()}.png"), [.. pixels.Select(p => ColourVision.Simulate(p, vision))], width, height);
            return HazardContrast.Sample(rules.Engine.DrawList, pixels, width, height);
        }
    }
}
