/*
 * Checks what really reaches the screen by having the game save a PNG and reading its pixels back.
 * The autoplay test runs the whole executable as a child process; the others open raylib's window
 * in this process, and two of those drive a GameSession over a tiny scene built in code. Both
 * sessions end after three frames, and their picture is read from disk once the platform is
 * disposed. The font test instead needs the window open throughout, because it inspects a live
 * texture.
 */
using System.Numerics;
using Gobble.Desktop;
using Gobble.Engine;
using Raylib_cs;
using Camera = Gobble.Engine.Camera;
using Color = Gobble.Engine.Color;

namespace Gobble.Desktop.Tests;

/// <summary>
/// The collection keeps these tests from running at the same time as others that open the window in
/// this process.
/// </summary>
[Trait("Category", "Window")]
[Collection(RaylibWindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("gobble-window-").FullName;

    public void Dispose() => Directory.Delete(work, true);

    [WindowFact]
    public void Autoplay_plays_level_one_in_a_window_to_the_result_panel_and_saves_a_screenshot()
    {
        var shot = Path.Combine(work, "shots", "level1.png");
        var (code, output) = GameProcess.Run("--level", "1", "--autoplay", "--frames", "4000", "--screenshot", shot, "--data-dir", Path.Combine(work, "data"));

        Assert.Equal(0, code);
        var line = output.Split('\n').Select(l => l.Trim()).Last(l => l.StartsWith("round: ", StringComparison.Ordinal));
        // Winning or losing both pass: the test asks that the round was played out within 4000
        // frames, not how well.
        Assert.Matches(@"^round: (win|lose) level=1 frames=\d+$", line);
        Assert.True(DistinctColours(shot) > 16, "the screenshot is blank or nearly one colour");
    }

    [WindowFact]
    public void A_box_on_plus_x_is_drawn_on_the_right_half_of_the_window()
    {
        var shot = Path.Combine(work, "mirror.png");
        var build = new ISceneSource[] { new CodeScene("Mirror", scene =>
        {
            var camera = scene.CreateEntity("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            // The dark grey background, about 26 of 255 in each channel, stays far below the red
            // threshold of 150 used for counting.
            camera.AddComponent<Camera>(c => c.backgroundColor = new Color(0.1f, 0.1f, 0.1f));
            var box = scene.CreateEntity("Box");
            // Off centre by 3 on x and 10 ahead: a mirrored view would move its red pixels to the
            // left half, where none are allowed.
            box.Transform.Position = new Vector3(3, 0, 10);
            box.AddComponent<MeshRenderer>(r => { r.color = Color.Red; r.emissive = 1; });
        }) };
        var platform = RaylibPlatform.Open(null, uncapped: false, out var error);
        Assert.True(platform is not null, error);
        using (platform)
            new GameSession(new LaunchOptions { Frames = 3, ScreenshotPath = shot, DataDirectory = Path.Combine(work, "data") }, build, platform, new ScriptedRules(), echoLog: false)
                .Run(TextWriter.Null, TextWriter.Null);

        var (left, right) = RedPixelsByHalf(shot);
        Assert.Equal(0, left);
        Assert.True(right > 100, $"only {right} red pixels on the right half");
    }

    [WindowFact]
    public void The_sky_runs_from_its_top_colour_at_the_top_of_the_window_to_the_horizon_at_the_bottom()
    {
        var shot = Path.Combine(work, "sky.png");
        var background = new Color(0.5f, 0.7f, 0.9f);
        var build = new ISceneSource[] { new CodeScene("Sky", scene =>
        {
            var camera = scene.CreateEntity("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>(c => c.backgroundColor = background);
        }) };
        var platform = RaylibPlatform.Open(null, uncapped: false, out var error);
        Assert.True(platform is not null, error);
        using (platform)
            new GameSession(new LaunchOptions { Frames = 3, ScreenshotPath = shot, DataDirectory = Path.Combine(work, "data") }, build, platform, new ScriptedRules(), echoLog: false)
                .Run(TextWriter.Null, TextWriter.Null);

        var image = Raylib.LoadImage(shot);
        // Both samples come from the middle column, one in the first row and one in the last.
        var (top, bottom) = (Raylib.GetImageColor(image, image.Width / 2, 0), Raylib.GetImageColor(image, image.Width / 2, image.Height - 1));
        Raylib.UnloadImage(image);
        AssertNear(WorldRenderer.SkyTop(background).ToRay(), top);
        AssertNear(WorldRenderer.Horizon(background).ToRay(), bottom);
    }

    /// <summary>
    /// Passes when no colour channel is off by more than 2: 100 against 102 is accepted, 100
    /// against 103 is not. Alpha is not compared.
    /// </summary>
    private static void AssertNear(Raylib_cs.Color expected, Raylib_cs.Color actual)
    {
        // The first and last rows lie half a row inside the gradient's ends.
        var off = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(off <= 2, $"expected about {expected}, got {actual}");
    }

    [WindowFact]
    public void Shapes_are_drawn_from_a_white_patch_of_the_font_atlas_so_they_batch_with_text()
    {
        var platform = RaylibPlatform.Open(null, uncapped: false, out var error);
        Assert.True(platform is not null, error);
        using (platform)
        {
            // Created after the window, since a texture needs its graphics context, and disposed
            // before the platform because it belongs to the inner block.
            using var fonts = new FontLibrary();
            // Raylib's own font already carries the patch shapes use.
            if (fonts.Source is null) return;
            // Raylib has to start a new batch when the texture changes, so shapes and text must
            // share one texture id.
            Assert.Equal(fonts.Font.Texture.Id, Raylib.GetShapesTexture().Id);
            // The loops below go one pixel beyond each side: a patch at x 10 with width 4 covers
            // 10 to 13, and 9 to 14 is checked.
            var patch = Raylib.GetShapesTextureRectangle();
            var atlas = Raylib.LoadImageFromTexture(fonts.Font.Texture);
            // Bilinear filtering reads a pixel either side of the patch's edges.
            for (var y = (int)patch.Y - 1; y <= (int)(patch.Y + patch.Height); y++)
                for (var x = (int)patch.X - 1; x <= (int)(patch.X + patch.Width); x++)
                    Assert.Equal(new Raylib_cs.Color(255, 255, 255, 255), Raylib.GetImageColor(atlas, x, y));
            Raylib.UnloadImage(atlas);
        }
    }

    private static unsafe (int Left, int Right) RedPixelsByHalf(string png)
    {
        var image = Raylib.LoadImage(png);
        var pixels = Raylib.LoadImageColors(image);
        var (left, right) = (0, 0);
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                // Pixels lie row after row, so in an image 100 wide the pixel at x 3, y 2 is
                // number 203.
                var c = pixels[y * image.Width + x];
                // Counts only clearly red pixels; shades blended with the background at an edge
                // may fall out, which is why the caller asks for over 100 and not an exact number.
                if (c.R < 150 || c.G > 80 || c.B > 80) continue;
                if (x < image.Width / 2) left++;
                else right++;
            }
        Raylib.UnloadImageColors(pixels);
        Raylib.UnloadImage(image);
        return (left, right);
    }

    /// <summary>
    /// Counts colours in a sample, not in the whole image: it looks at every seventh pixel and
    /// stops once it has more than 256, so the result is at most 257.
    /// </summary>
    private static unsafe int DistinctColours(string png)
    {
        Assert.True(File.Exists(png), $"{png} was not written");
        var image = Raylib.LoadImage(png);
        try
        {
            var colours = new HashSet<int>();
            var pixels = Raylib.LoadImageColors(image);
            for (var i = 0; i < image.Width * image.Height && colours.Count <= 256; i += 7)
            {
                var c = pixels[i];
                // Packs the three channels into one number, so 1, 2, 3 becomes 0x010203; pixels
                // that differ only in alpha count as one colour.
                colours.Add(c.R << 16 | c.G << 8 | c.B);
            }
            // The pixel array is native memory that the garbage collector does not know of, so it
            // has to be given back by hand, apart from the image.
            Raylib.UnloadImageColors(pixels);
            return colours.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
