namespace Gobble.Engine;

/// <summary>Where a component stands in its life; each phase allows only the moments listed on it.</summary>
internal enum LifePhase : byte
{
    /// <summary>On an entity that has not yet been active in a live scene. Next: created.</summary>
    Uncreated,

    /// <summary>Created, not enabled, its first frame not yet run. Next: enabled, or destroyed.</summary>
    Dormant,

    /// <summary>Enabled, waiting for its first frame. Next: first frame, disabled, or destroyed after a final disabling.</summary>
    Waking,

    /// <summary>Enabled and started: frames, physics steps and contacts reach it. Next: disabled, or destroyed after a final disabling.</summary>
    Live,

    /// <summary>Started once, disabled now. Next: enabled (without a second first frame), or destroyed.</summary>
    Resting,

    /// <summary>Gone; no moment reaches it again.</summary>
    Destroyed,
}
