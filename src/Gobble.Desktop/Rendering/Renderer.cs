using System.Numerics;
using Gobble.Engine;
using Raylib_cs;
using EngineCamera = Gobble.Engine.Rendering.Camera;
using RayColor = Raylib_cs.Color;

namespace Gobble.Desktop.Rendering;

/// <summary>Draws a frame: the sky, the world through the scene's main camera, the UI, and the debug overlay when on.</summary>
internal sealed class Renderer(string? contentRoot) : IDisposable
{
    private static readonly RayColor SplashTop = new(255, 138, 76, 255);
    private static readonly RayColor SplashBottom = new(255, 76, 120, 255);

    private readonly WorldRenderer world = new();
    private readonly FontLibrary fonts = new();
    private UiRenderer? ui;

    public bool ShowDebug { get; set; }

    public void Draw(GameEngine engine, int width, int height)
    {
        ui ??= new UiRenderer(fonts, contentRoot);
        var scene = engine.ActiveScene;
        var camera = EngineCamera.MainIn(scene);
        // Clears depth as well; the gradient below only paints colour.
        Raylib.ClearBackground(RayColor.Black);
        // The UI builds shapes in whichever winding is convenient; the 3D pass culls for itself.
        Rlgl.DisableBackfaceCulling();
        if (camera is null)
        {
            // Scenes without a camera (the preloader) get the game's splash.
            Raylib.DrawRectangleGradientV(0, 0, width, height, SplashTop, SplashBottom);
            DrawCentred("GOBBLE RUN", height * 0.42f, width * 0.12f, width);
        }
        else
        {
            var bg = camera.backgroundColor;
            Raylib.DrawRectangleGradientV(0, 0, width, height, WorldRenderer.SkyTop(bg).ToRay(), WorldRenderer.Horizon(bg).ToRay());
            world.Draw(engine, camera, width, height, ShowDebug);
        }
        ui.Draw(scene, height);
        if (ShowDebug) DrawOverlay(engine);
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

    private void DrawOverlay(GameEngine engine)
    {
        var scene = engine.ActiveScene;
        var lines = $"{Raylib.GetFPS()} fps  {Raylib.GetFrameTime() * 1000f:F1} ms\n" +
            $"scene {scene.BuildIndex} '{scene.Name}'\n" +
            $"entities {scene.AllEntities().Count()}\n" +
            $"draws {world.DrawCalls}  instances {world.Instances}\n" +
            $"wire shapes {engine.DebugDraw.Shapes.Count}";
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
