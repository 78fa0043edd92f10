using System.Numerics;
using Gobble.Engine;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Gobble.Desktop;

/// <summary>Draws a frame's draw list: the sky, the world through its camera, the UI, and the debug overlay when on.</summary>
internal sealed class Renderer(string? contentRoot) : IDisposable
{
    private static readonly RayColor SplashTop = new(255, 138, 76, 255);
    private static readonly RayColor SplashBottom = new(255, 76, 120, 255);

    private readonly WorldRenderer world = new();
    private readonly FontLibrary fonts = new();
    private UiRenderer? ui;

    public bool ShowDebug { get; set; }

    /// <summary>Instanced world draws of the frame drawn last.</summary>
    public int DrawCalls => world.DrawCalls;

    public void Draw(DrawList frame, int width, int height)
    {
        ui ??= new UiRenderer(fonts, contentRoot);
        // Clears depth as well; the gradient below only paints colour.
        Raylib.ClearBackground(RayColor.Black);
        // The UI builds shapes in whichever winding is convenient; the 3D pass culls for itself.
        Rlgl.DisableBackfaceCulling();
        if (!frame.HasCamera)
        {
            // Scenes without a camera (the preloader) get the game's splash.
            Raylib.DrawRectangleGradientV(0, 0, width, height, SplashTop, SplashBottom);
            DrawCentred("GOBBLE RUN", height * 0.42f, width * 0.12f, width);
        }
        else
        {
            var bg = frame.Camera.Background;
            Raylib.DrawRectangleGradientV(0, 0, width, height, WorldRenderer.SkyTop(bg).ToRay(), WorldRenderer.Horizon(bg).ToRay());
            world.Draw(frame, height > 0 ? (float)width / height : 1f, ShowDebug);
        }
        ui.Draw(frame.Ui, height);
        if (ShowDebug) DrawOverlay(frame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCentred(string text, float y, float size, int width)
    {
        var m = Raylib.MeasureTextEx(fonts.Font, text, size, size * 0.04f);
        var at = new Vector2((width - m.X) / 2f, y);
        Raylib.DrawTextEx(fonts.Font, text, at + new Vector2(0f, size * 0.07f), size, size * 0.04f, new RayColor(0, 0, 0, 70));
        Raylib.DrawTextEx(fonts.Font, text, at, size, size * 0.04f, RayColor.White);
    }

    private void DrawOverlay(DrawList frame)
    {
        var lines = $"{Raylib.GetFPS()} fps  {Raylib.GetFrameTime() * 1000f:F1} ms\n" +
            $"scene {frame.SceneBuildIndex} '{frame.SceneName}'\n" +
            $"entities {frame.EntityCount}\n" +
            $"draws {world.DrawCalls}  instances {world.Instances}\n" +
            $"wire shapes {frame.Wires.Count}";
        const float size = 18f;
        var m = Raylib.MeasureTextEx(fonts.Font, lines, size, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(6, 6, m.X + 16, m.Y + 12), 0.2f, 6, new RayColor(0, 0, 0, 160));
        Raylib.DrawTextEx(fonts.Font, lines, new Vector2(14, 12), size, 1f, RayColor.White);
    }

    public void Dispose()
    {
        ui?.Dispose();
        fonts.Dispose();
        world.Dispose();
    }
}
