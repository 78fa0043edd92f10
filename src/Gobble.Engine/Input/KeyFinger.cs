using System.Numerics;

namespace Gobble.Engine;

/// <summary>
/// A finger for players steering with keys or a pad's stick: while a steering input is held it rests on the
/// screen and slides sideways at a hand's speed, so the game reads a drag like any other; lifted, it lets go.
/// A confirm press is a tap. It goes down at a spot with no button under it (low in the middle of the screen),
/// so it steers and starts the round without pressing anything on the way. Feed its pointer to the
/// <see cref="SharedPointer"/> in place of the mouse's while <see cref="Active"/>.
/// </summary>
public sealed class KeyFinger
{
    /// <summary>Screen widths per second a fully held key slides the finger.</summary>
    public const float HandSpeed = 0.6f;

    /// <summary>Where the finger goes down, as fractions of the screen from the bottom-left corner.</summary>
    public static readonly Vector2 RestSpot = new(0.5f, 0.3f);

    private bool wasDown;

    public bool Down { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Taps since the previous <see cref="Move"/>, for the pointer's press count.</summary>
    public int Taps { get; private set; }

    /// <summary>Whether the finger is on the screen, tapped, or was just lifted: its pointer replaces the mouse's this drawn frame.</summary>
    public bool Active => Down || wasDown || Taps > 0;

    /// <summary>
    /// Moves the finger over a drawn frame of <paramref name="seconds"/>: <paramref name="steer"/> from −1 (full
    /// left) to 1 (full right) while <paramref name="steering"/> is held (both arrows held steer nowhere, but the
    /// finger stays down), and a <paramref name="tap"/> where it rests.
    /// </summary>
    public void Move(bool steering, float steer, bool tap, Vector2 screen, float seconds)
    {
        wasDown = Down;
        // A finger going down is a press already.
        Taps = tap && !steering ? 1 : 0;
        if (!steering)
        {
            Down = false;
            if (!wasDown) Position = screen * RestSpot;
            return;
        }
        if (!Down) Position = screen * RestSpot;
        Down = true;
        Position += new Vector2(Math.Clamp(steer, -1f, 1f) * HandSpeed * screen.X * MathF.Max(seconds, 0f), 0f);
    }
}
