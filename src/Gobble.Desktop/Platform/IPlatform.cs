using System.Numerics;
using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// What the game loop needs from a window: frame time, this frame's devices, drawing and a screenshot.
/// The headless platform answers the same questions without a window, so both run one loop.
/// </summary>
public interface IPlatform : IDisposable
{
    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Whether <see cref="Present"/> draws anything, so the engine fills a draw list and a screenshot can be taken.</summary>
    bool CanDraw { get; }

    /// <summary>Wall seconds the drawn frame took, since the previous call.</summary>
    float NextFrameTime();

    /// <summary>Reads the devices for the next frame.</summary>
    DeviceState ReadDevices();

    /// <summary>Draw calls of the frame drawn last (0 without a window).</summary>
    int DrawCalls => 0;

    /// <summary>Milliseconds the renderer spent on the CPU for the frame drawn last, up to handing it to the driver.</summary>
    float DrawCpuMilliseconds => 0f;

    /// <summary>The graphics adapter and driver, for a bug report; "none" without a window.</summary>
    string GraphicsDescription => "none";

    /// <summary>Draws the frame's draw list; saves a PNG of the frame to <paramref name="screenshotPath"/> when given.</summary>
    void Present(DrawList frame, string? screenshotPath = null);

    /// <summary>Switches between the window and fullscreen.</summary>
    void ToggleFullscreen() { }

    /// <summary>Whether there is a window that <see cref="ToggleFullscreen"/> can switch.</summary>
    bool CanGoFullscreen => false;

    /// <summary>Whether the window fills the screen now.</summary>
    bool IsFullscreen => false;

    /// <summary>Shows or hides the debug overlay over the frame.</summary>
    void ToggleDebugOverlay() { }

    /// <summary>Puts the window where <paramref name="settings"/> remember it (size, position, fullscreen), fitted to the monitors.</summary>
    void RestoreWindow(StoredSettings settings) { }

    /// <summary>Remembers the window's size, position and fullscreen state in <paramref name="settings"/>.</summary>
    void StoreWindow(StoredSettings settings) { }

    /// <summary>
    /// After a crash: shows <paramref name="message"/> in the window until the player closes it, presses a key or
    /// clicks, or <paramref name="longest"/> has passed. Nothing without a window.
    /// </summary>
    void ShowFailure(string message, TimeSpan longest) { }
}

/// <summary>
/// One frame of device state: the primary pointer (pixels, bottom-left origin, y up), keys held, the screen;
/// and, where the device counts them, presses of the pointer and keys pressed since the previous read, so a
/// press released before the read (a quick tap) is not lost; whether the window has the focus; the first
/// gamepad; and whether the pointer is a real touch rather than the mouse.
/// </summary>
public sealed record DeviceState(bool PointerDown, Vector2 PointerPosition, IReadOnlySet<Key> KeysHeld, Vector2 ScreenSize, float Dpi, int PointerPresses = 0, IReadOnlySet<Key>? KeysPressed = null, bool HasFocus = true, GamepadState Pad = default, bool Touching = false)
{
    public static readonly IReadOnlySet<Key> NoKeys = new HashSet<Key>();
}
