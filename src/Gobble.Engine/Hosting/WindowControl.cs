namespace Gobble.Engine;

/// <summary>
/// The game's word with the window it is drawn in, which only the host can touch: the host reports whether
/// there is a window that can go fullscreen and whether it is, the game asks for a change, and the host carries
/// the request out before its next drawn frame.
/// </summary>
public sealed class WindowControl
{
    private bool? requested;

    /// <summary>Whether the host has a window that can switch to fullscreen; false headless.</summary>
    public bool CanGoFullscreen { get; set; }

    /// <summary>Whether the window fills the screen, as the host last saw it.</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>Asks the host to put the window in or out of fullscreen; the latest request wins.</summary>
    public void RequestFullscreen(bool on) => requested = on;

    /// <summary>For the host: the request made since it last asked, if any.</summary>
    public bool TryTakeFullscreenRequest(out bool on)
    {
        on = requested ?? false;
        var any = requested.HasValue;
        requested = null;
        return any;
    }
}
