using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Scales the UI drag threshold to the screen's pixel density once, so a drag needs the same finger travel everywhere.</summary>
public class DragCorrector : Component
{
    [Authored] private int baseThreshHold = 6;
    [Authored] private int basePPI = 210;
    private int dragTH;

    public int DragThreshold => dragTH;

    protected override void OnFirstFrame()
    {
        dragTH = baseThreshHold * (int)Input.ScreenDpi / basePPI;
        if (GetComponent<EventSystem>() is { } events) events.pixelDragThreshold = dragTH;
    }
}
