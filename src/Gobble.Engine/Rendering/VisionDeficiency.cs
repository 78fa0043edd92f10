namespace Gobble.Engine;

/// <summary>A way of seeing colour that <see cref="ColourVision"/> can simulate.</summary>
public enum VisionDeficiency
{
    /// <summary>Typical colour vision.</summary>
    None,
    /// <summary>No long-wave (red) cones: reds look dark and close to greens.</summary>
    Protanopia,
    /// <summary>No medium-wave (green) cones: reds and greens look alike, the most common kind.</summary>
    Deuteranopia,
    /// <summary>No short-wave (blue) cones: blues and greens look alike; rare.</summary>
    Tritanopia,
}
