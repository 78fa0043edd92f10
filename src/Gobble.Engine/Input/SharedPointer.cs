using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// A pointer read once per drawn frame, handed out once per game frame. While it stays down, its movement
/// since the last game frame is split evenly between the game frames run for the draw, so a drag moves the
/// same per wall second at any drawing rate. A press lands in the first of those frames, a release in the
/// last; a press counted by the device but already released by the time it was read (a quick tap) still
/// shows as down for one game frame, and a release and new press between two reads show as up, then down.
/// Nothing is lost when a draw runs no game frame: it all waits for the next one.
/// </summary>
public sealed class SharedPointer
{
    private bool down;
    private Vector2 position;
    private int presses;
    private bool sampled;
    private bool fedDown;
    private Vector2 fedPosition;

    /// <summary>This drawn frame's pointer; <paramref name="presses"/> counts presses since the previous read, when the device counts them.</summary>
    public void Sample(bool down, Vector2 position, int presses = 0)
    {
        this.down = down;
        this.position = position;
        this.presses += Math.Max(presses, 0);
        if (sampled) return;
        sampled = true;
        fedPosition = position;
    }

    /// <summary>The pointer for the next game frame, with <paramref name="framesLeft"/> game frames (this one included) left in the draw.</summary>
    public (bool Down, Vector2 Position) Next(int framesLeft)
    {
        if (presses > 0)
        {
            // A press the game has not seen: let go of the previous hold first, if there is one.
            if (fedDown) fedDown = false;
            else
            {
                fedDown = true;
                presses = 0;
            }
            fedPosition = position;
            return (fedDown, position);
        }
        if (down && !fedDown)
        {
            fedDown = true;
            fedPosition = position;
            return (true, position);
        }
        var last = framesLeft <= 1;
        if (!down && fedDown && last) fedDown = false;
        fedPosition = last ? position : fedPosition + (position - fedPosition) / framesLeft;
        return (fedDown, fedPosition);
    }
}
