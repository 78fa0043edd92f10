namespace Gobble.Game;

/// <summary>What a spot of the ground looked like to the novice, the worse ones later: what a footprint touches counts at its worst.</summary>
internal enum SeenLook : byte
{
    Unseen = 0,
    Track,
    /// <summary>The chequered line under the finish gate: track too, and the goal.</summary>
    Finish,
    Glass,
    /// <summary>No ground: the sea, the sky, scenery below the track.</summary>
    Off,
    /// <summary>Glowing or spiked: ends the round.</summary>
    Danger,
}
