using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The one place that knows the level's race: the enabled <see cref="RaceStandings"/> join it and leave it
/// themselves, and the flow and HUD code ask it for the standings instead of searching the scene. Kept per
/// engine: <see cref="Standings"/> reads the current engine's (none when no engine is current).
/// </summary>
public static class LevelRace
{
    /// <summary>The standings of the race being run, or null when the level holds none.</summary>
    public static RaceStandings? Standings => ClassWideState.OfCurrent<Slot>()?.Value is { } standings && !standings.IsMissing() ? standings : null;

    // The first enabled in scene order keeps the place, as a search of the scene would find it.
    internal static void Join(RaceStandings standings)
    {
        var slot = standings.Engine.ClassWide.Get<Slot>();
        if (slot.Value.IsMissing() || !slot.Value.IsActiveAndEnabled) slot.Value = standings;
    }

    internal static void Leave(RaceStandings standings)
    {
        var slot = standings.Engine.ClassWide.Get<Slot>();
        // A level loaded in its place may have joined first.
        if (slot.Value == standings) slot.Value = null;
    }

    private sealed class Slot
    {
        public RaceStandings? Value;
    }
}
