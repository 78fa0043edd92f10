namespace Gobble.Game;

/// <summary>Which part of a runner a losing area must reach to end its round.</summary>
public enum HazardTouch
{
    /// <summary>Any contact with the runner's body (spikes stand up into the runner's way).</summary>
    Body,
    /// <summary>Only the runner's centre (a pool the runner must actually run into, not brush with its side).</summary>
    Centre,
}
