namespace Gobble.Game;

/// <summary>
/// How fast the novice believes the view turns while its finger keeps moving, in degrees per second of dragging:
/// a guess at first, then what it saw its drags do. The first drag it sees replaces the guess; later ones nudge
/// it, so one drag spoiled by a shove does not undo what the others taught.
/// </summary>
internal sealed class TurnFeel
{
    /// <summary>The guess before any drag: a newcomer expects a drag to turn more than it does.</summary>
    public const float FirstGuess = 300f;

    private const float Nudge = 0.35f;
    private const float ShortestDrag = 0.04f;
    private const float SmallestTurn = 1.5f;

    public float DegreesPerSecond { get; private set; } = FirstGuess;

    public int DragsSeen { get; private set; }

    public void Reset()
    {
        DegreesPerSecond = FirstGuess;
        DragsSeen = 0;
    }

    /// <summary>A drag of <paramref name="seconds"/> toward <paramref name="side"/> (the sign of the turn asked for) turned the heading by <paramref name="turned"/> degrees.</summary>
    public void Saw(float side, float seconds, float turned)
    {
        if (seconds < ShortestDrag || MathF.Abs(turned) < SmallestTurn || MathF.Sign(turned) != MathF.Sign(side)) return;
        var rate = Math.Clamp(MathF.Abs(turned) / seconds, 10f, 3000f);
        DegreesPerSecond = DragsSeen == 0 ? rate : DegreesPerSecond + Nudge * (rate - DegreesPerSecond);
        DragsSeen++;
    }
}
