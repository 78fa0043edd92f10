namespace Gobble.Engine;

/// <summary>How a surface is shaded: what a player should read from it at a glance.</summary>
public enum SurfaceStyle
{
    /// <summary>Ordinary lit material.</summary>
    Plain = 0,
    /// <summary>Solid track: tiled, slightly worn.</summary>
    Track = 1,
    /// <summary>Thin and see-through.</summary>
    Glass = 2,
    /// <summary>Hot and glowing: keep away.</summary>
    Danger = 3,
}
