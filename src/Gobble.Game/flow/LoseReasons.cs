namespace Gobble.Game;

/// <summary>The words a player reads under the lose banner, and the log and event field carry.</summary>
public static class LoseReasons
{
    public static string TextOf(LoseCause cause) => cause switch
    {
        LoseCause.Lava => "Fell into the lava",
        LoseCause.Spikes => "Hit the spikes",
        LoseCause.Starved => "Ran out of food",
        LoseCause.LosingArea => "Touched a losing area",
        _ => "",
    };
}
