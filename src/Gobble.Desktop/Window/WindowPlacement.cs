using Gobble.Engine;

namespace Gobble.Desktop;

/// <summary>
/// The window as the player left it: its windowed size, its position (none when unknown) and whether it was
/// fullscreen, kept in the stored settings and fitted to the monitors present at the next start.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string KeyWidth = "windowWidth";
    public const string KeyHeight = "windowHeight";
    public const string KeyX = "windowX";
    public const string KeyY = "windowY";
    public const string KeyFullscreen = "windowFullscreen";

    /// <summary>How much of the window's top edge must lie on a monitor for its position to count: enough to grab it.</summary>
    public const int GrabMargin = 40;

    /// <summary>The remembered placement, or null when no size was ever stored.</summary>
    public static WindowPlacement? Read(StoredSettings settings)
    {
        if (!settings.Has(KeyWidth) || !settings.Has(KeyHeight)) return null;
        var positioned = settings.Has(KeyX) && settings.Has(KeyY);
        return new WindowPlacement(settings.Get(KeyWidth), settings.Get(KeyHeight),
            positioned ? settings.Get(KeyX) : null, positioned ? settings.Get(KeyY) : null, settings.Get(KeyFullscreen) != 0);
    }

    public void Write(StoredSettings settings)
    {
        settings.Set(KeyWidth, Width);
        settings.Set(KeyHeight, Height);
        if (X is { } x && Y is { } y)
        {
            settings.Set(KeyX, x);
            settings.Set(KeyY, y);
        }
        settings.Set(KeyFullscreen, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// This placement on <paramref name="monitors"/>: the size between the minimum and the monitor's, the window
    /// moved inside the monitor it is on; a position whose grab strip is on no monitor is dropped (the system
    /// places the window). With no monitor known, only the minimum applies.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        var width = Math.Max(Width, minWidth);
        var height = Math.Max(Height, minHeight);
        if (monitors.Count == 0) return this with { Width = width, Height = height };

        MonitorArea? home = null;
        if (X is { } x && Y is { } y)
        {
            var grabX = x + Math.Min(width, GrabMargin * 2) / 2;
            var grabY = y + GrabMargin / 2;
            foreach (var monitor in monitors)
                if (monitor.Contains(grabX, grabY))
                {
                    home = monitor;
                    break;
                }
        }
        var area = home ?? monitors[0];
        width = Math.Clamp(width, Math.Min(minWidth, area.Width), area.Width);
        height = Math.Clamp(height, Math.Min(minHeight, area.Height), area.Height);
        if (home is not { } on) return this with { Width = width, Height = height, X = null, Y = null };
        return this with
        {
            Width = width,
            Height = height,
            X = Math.Clamp(X!.Value, on.X, on.X + on.Width - width),
            Y = Math.Clamp(Y!.Value, on.Y, on.Y + on.Height - height),
        };
    }
}
