using System.Numerics;
using Gobble.Engine;
using Raylib_cs;

namespace Gobble.Desktop;

/// <summary>
/// The game's window: portrait 540 × 960, resizable, vsync and 60 frames per second. The mouse's left
/// button (or a real first touch) is the pointer; F11 or Alt+Enter toggles fullscreen, F3 the debug overlay,
/// Ctrl+Q quits as closing the window does. Clicks and key presses too short for raylib's per-frame state are
/// counted as they arrive, so a tap is a tap. The window's size, position and fullscreen state are remembered.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    private readonly Renderer renderer;
    private readonly HashSet<Key> keys = [];
    private readonly HashSet<Key> keysPressed = [];
    private readonly Dictionary<int, Key> keyOfCode = KeyMap.Pairs.ToDictionary(p => (int)p.Raylib, p => p.Engine);
    // The last windowed placement, kept while fullscreen so that leaving fullscreen next time restores it.
    private WindowPlacement windowed = new(DefaultWidth, DefaultHeight, null, null, false);

    private RaylibPlatform(string? contentRoot, string title)
    {
        renderer = new Renderer(contentRoot, title);
    }

    /// <summary>Opens the window with the game's <paramref name="title"/>; null (with a message) when no display is available.</summary>
    public static RaylibPlatform? Open(string? contentRoot, bool uncapped, out string? error, string title = "")
    {
        error = null;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            error = "no display to open a window on (DISPLAY is not set); use --headless or run under xvfb-run";
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A software rasteriser pays for every multisample on the CPU, a third of its frame rate: without a GPU
        // to draw on, the window goes without.
        var flags = ConfigFlags.ResizableWindow | (uncapped ? 0 : ConfigFlags.VSyncHint) | (LikelySoftwareGl() ? 0 : ConfigFlags.Msaa4xHint);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, title);
        if (!Raylib.IsWindowReady())
        {
            error = "the window could not be opened";
            return null;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        FitToMonitor();
        WindowIcon.Apply();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        // Without the counter a click shorter than one event poll is not seen; where it cannot be put in, the log says so.
        if (!MousePressCounter.Install()) Console.Error.WriteLine("quick clicks: the mouse's presses could not be counted as they arrive; a click must last until the next frame");
        return new RaylibPlatform(contentRoot, title);
    }

    /// <summary>
    /// Whether OpenGL will run on the CPU, known before a context exists: Mesa told to (LIBGL_ALWAYS_SOFTWARE), or
    /// a Linux machine with no GPU device node at all (a virtual display there always draws with llvmpipe).
    /// </summary>
    internal static bool LikelySoftwareGl()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
        if (!OperatingSystem.IsLinux()) return false;
        return !Directory.Exists("/dev/dri") && !File.Exists("/dev/nvidia0");
    }

    /// <summary>On a screen shorter than the default window, shrinks the window to fit, keeping it portrait.</summary>
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var room = (int)(Raylib.GetMonitorHeight(monitor) * 0.9f);
        if (room <= 0 || room >= DefaultHeight) return;
        room = Math.Max(room, 480);
        Raylib.SetWindowSize(room * DefaultWidth / DefaultHeight, room);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    // Borderless windowed: true fullscreen draws wrongly on some X servers.
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public void ToggleDebugOverlay() => renderer.ShowDebug = !renderer.ShowDebug;

    public bool CanDraw => true;

    public int DrawCalls => renderer.DrawCalls;

    public float DrawCpuMilliseconds { get; private set; }

    public string GraphicsDescription => graphics ??= GlStrings.Describe();

    private string? graphics;

    public float NextFrameTime() => Raylib.GetFrameTime();

    public DeviceState ReadDevices()
    {
        // raylib queues every key press of the last poll, also those already released (quick taps).
        keysPressed.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (keyOfCode.TryGetValue(code, out var pressed)) keysPressed.Add(pressed);

        if (!IsFullscreen) windowed = CurrentPlacement(false);

        keys.Clear();
        foreach (var (raylibKey, key) in KeyMap.Pairs)
            if (Raylib.IsKeyDown(raylibKey)) keys.Add(key);

        var height = Raylib.GetScreenHeight();
        var size = new Vector2(Raylib.GetScreenWidth(), height);
        // On a desktop the mouse never shows up as a touch, so the mouse is the first finger unless a real touch is down.
        var touching = Raylib.GetTouchPointCount() > 0;
        var down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var point = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var dpi = ScreenDensity.Dpi(new RaylibMonitor(Raylib.GetCurrentMonitor()));
        var presses = MousePressCounter.Installed ? MousePressCounter.TakePresses(MouseButton.Left) : 0;
        return new DeviceState(down, new Vector2(point.X, height - point.Y), keys, size, dpi, touching ? 0 : presses, keysPressed, Raylib.IsWindowFocused(), RaylibGamepad.Read(), touching);
    }

    public void RestoreWindow(StoredSettings settings)
    {
        if (WindowPlacement.Read(settings) is not { } stored) return;
        var placement = stored.FitTo(Monitors(), MinWidth, MinHeight);
        Raylib.SetWindowSize(placement.Width, placement.Height);
        if (placement.X is { } x && placement.Y is { } y) Raylib.SetWindowPosition(x, y);
        windowed = placement with { Fullscreen = false };
        if (placement.Fullscreen && !IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public void StoreWindow(StoredSettings settings)
    {
        if (!IsFullscreen) windowed = CurrentPlacement(false);
        (windowed with { Fullscreen = IsFullscreen }).Write(settings);
    }

    public bool CanGoFullscreen => true;

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static WindowPlacement CurrentPlacement(bool fullscreen)
    {
        var position = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)position.X, (int)position.Y, fullscreen);
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    public void Present(DrawList frame, string? screenshotPath = null)
    {
        Raylib.BeginDrawing();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        renderer.Draw(frame, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawCpuMilliseconds = (float)System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (screenshotPath is not null)
        {
            // TakeScreenshot drops folders from the path; exporting the screen image keeps it.
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshotPath);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    public void ShowFailure(string message, TimeSpan longest)
    {
        // Raylib's own font and shapes only: the renderer may be what failed.
        const int size = 20, margin = 24;
        var until = DateTime.UtcNow + longest;
        while (DateTime.UtcNow < until && !Raylib.WindowShouldClose())
        {
            var lines = Wrapped(message, Raylib.GetScreenWidth() - 2 * margin, size);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(40, 24, 24, 255));
            for (var i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], margin, 40 + i * (size + 8), size, Raylib_cs.Color.RayWhite);
            Raylib.EndDrawing();
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
        }
    }

    // Breaks at spaces where it can, inside a word (a long path) where it must.
    private static List<string> Wrapped(string message, int width, int size)
    {
        var lines = new List<string>();
        foreach (var paragraph in message.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var next = line.Length == 0 ? word : line + " " + word;
                if (Raylib.MeasureText(next, size) <= width)
                {
                    line = next;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && Raylib.MeasureText(line, size) > width)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && Raylib.MeasureText(line[..cut], size) > width) cut--;
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    public void Dispose()
    {
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
