namespace Gobble.Desktop;

/// <summary>What a surface means to a runner, as <see cref="HazardContrast"/> tells them apart on screen.</summary>
internal enum HazardKind
{
    /// <summary>Solid track, the ground the hazards must stand out from.</summary>
    Track,
    /// <summary>A glowing pool: loses the round.</summary>
    Lava,
    /// <summary>A see-through bridge: drains food.</summary>
    Glass,
    /// <summary>A spiked block: loses the round.</summary>
    Spikes,
}
