using System.Numerics;
using Gobble.Engine;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Gobble.Desktop;

/// <summary>Draws a frame's draw list: the sky, the world through its camera, the UI, and the debug overlay when on.</summary>
internal sealed class Renderer(string? contentRoot, string title) : IDisposable
{
    private static readonly RayColor SplashTop = new(255, 138, 76, 255);
    private static readonly RayColor SplashBottom = new(255, 76, 120, 255);

    private readonly string splashTitle = title.ToUpperInvariant();
    private readonly WorldRenderer world = new();
    // Loaded at the first frame, once the session's log is there to name the font.
    private FontLibrary? loadedFonts;
    private UiRenderer? ui;

    public bool ShowDebug { get; set; }

    /// <summary>Instanced world draws of the frame drawn last.</summary>
    public int DrawCalls => world.DrawCalls;

    private FontLibrary Fonts => loadedFonts ??= new FontLibrary();

    public void Draw(DrawList frame, int width, int height)
    {
        ui ??= new UiRenderer(Fonts, contentRoot);
        // Clears depth as well; the world paints its sky over the colour.
        Raylib.ClearBackground(RayColor.Black);
        // The UI builds shapes in whichever winding is convenient; the 3D pass culls for itself.
        Rlgl.DisableBackfaceCulling();
        if (!frame.HasCamera)
        {
            // Scenes without a camera (the preloader) get the game's splash.
            Raylib.DrawRectangleGradientV(0, 0, width, height, SplashTop, SplashBottom);
            if (splashTitle.Length > 0) DrawCentred(splashTitle, height * 0.42f, width * 0.12f, width);
        }
        else
        {
            // The world draws its own sky first.
            world.Draw(frame, width, height, ShowDebug);
        }
        ui.Draw(frame.Ui, height);
        if (frame.Notice is { } notice) DrawNotice(notice, width, height);
        if (ShowDebug) DrawOverlay(frame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCentred(string text, float y, float size, int width)
    {
        var m = Raylib.MeasureTextEx(Fonts.Font, text, size, size * 0.04f);
        var at = new Vector2((width - m.X) / 2f, y);
        Raylib.DrawTextEx(Fonts.Font, text, at + new Vector2(0f, size * 0.07f), size, size * 0.04f, new RayColor(0, 0, 0, 70));
        Raylib.DrawTextEx(Fonts.Font, text, at, size, size * 0.04f, RayColor.White);
    }

    /// <summary>The host's message on a dark band across the lower third, wrapped to the window's width.</summary>
    private void DrawNotice(string notice, int width, int height)
    {
        var size = MathF.Max(16f, width * 0.04f);
        var lines = Wrap(notice, size, width * 0.86f);
        var lineHeight = size * 1.25f;
        var top = height * 0.62f;
        Raylib.DrawRectangle(0, (int)(top - lineHeight * 0.6f), width, (int)(lineHeight * (lines.Count + 1.2f)), new RayColor(20, 16, 30, 215));
        for (var i = 0; i < lines.Count; i++)
        {
            var m = Raylib.MeasureTextEx(Fonts.Font, lines[i], size, 1f);
            Raylib.DrawTextEx(Fonts.Font, lines[i], new Vector2((width - m.X) / 2f, top + lineHeight * i), size, 1f, RayColor.White);
        }
    }

    private List<string> Wrap(string text, float size, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureTextEx(Fonts.Font, candidate, size, 1f).X > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    private void DrawOverlay(DrawList frame)
    {
        var lines = $"{Raylib.GetFPS()} fps  {Raylib.GetFrameTime() * 1000f:F1} ms\n" +
            $"scene {frame.SceneBuildIndex} '{frame.SceneName}'\n" +
            $"entities {frame.EntityCount}\n" +
            $"draws {world.DrawCalls}  instances {world.Instances}\n" +
            $"wire shapes {frame.Wires.Count}";
        const float size = 18f;
        var m = Raylib.MeasureTextEx(Fonts.Font, lines, size, 1f);
        // In the bottom-left corner: the HUD's badges sit along the top.
        var top = Raylib.GetScreenHeight() - m.Y - 18f;
        Raylib.DrawRectangleRounded(new Rectangle(6, top, m.X + 16, m.Y + 12), 0.2f, 6, new RayColor(0, 0, 0, 160));
        Raylib.DrawTextEx(Fonts.Font, lines, new Vector2(14, top + 6), size, 1f, RayColor.White);
    }

    public void Dispose()
    {
        ui?.Dispose();
        loadedFonts?.Dispose();
        world.Dispose();
    }
}
