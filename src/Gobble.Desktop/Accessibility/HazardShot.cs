using Gobble.Engine;
using Raylib_cs;
using Color = Gobble.Engine.Color;

namespace Gobble.Desktop;

/// <summary>
/// One level played by the expert autopilot in a window up to a game frame, its screenshot sampled surface by
/// surface for <see cref="HazardContrast"/>; the same shot as protanopic and deuteranopic eyes see it is saved beside it.
/// </summary>
internal static class HazardShot
{
    /// <summary>The colours seen of each kind of surface, or null (with a message) when the level could not be played in a window.</summary>
    public static unsafe Dictionary<HazardKind, List<Color>>? Sample(IGame game, string contentRoot, int level, int frames, string work, TextWriter errors)
    {
        var build = new ContentLibrary(contentRoot, [game.Assembly]).LoadBuild();
        var shot = Path.Combine(work, $"level{level}-{frames}.png");
        var rules = new WatchingRules(game.CreateRules("expert"));
        var options = new LaunchOptions { Level = level, Autoplay = true, AutoplayPolicy = "expert", Frames = frames, Seed = 1, ScreenshotPath = shot, DataDirectory = Path.Combine(work, "data") };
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
            var image = Raylib.LoadImage(shot);
            var raw = Raylib.LoadImageColors(image);
            var pixels = new Color[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color(raw[i].R / 255f, raw[i].G / 255f, raw[i].B / 255f);
            var (width, height) = (image.Width, image.Height);
            // The shot as colour-blind players see it, to look at beside the figures.
            foreach (var vision in HazardContrast.Visions.Where(v => v != VisionDeficiency.None))
            {
                for (var i = 0; i < pixels.Length; i++)
                {
                    var seen = ColourVision.Simulate(pixels[i], vision);
                    raw[i] = new Raylib_cs.Color((byte)MathF.Round(seen.R * 255f), (byte)MathF.Round(seen.G * 255f), (byte)MathF.Round(seen.B * 255f), (byte)255);
                }
                var simulated = new Raylib_cs.Image { Data = raw, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.ExportImage(simulated, Path.ChangeExtension(shot, $".{vision.ToString().ToLowerInvariant()}.png"));
            }
            Raylib.UnloadImageColors(raw);
            Raylib.UnloadImage(image);
            return HazardContrast.Sample(rules.Engine.DrawList, pixels, width, height);
        }
    }
}
