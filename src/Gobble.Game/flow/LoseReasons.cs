namespace Gobble.Game;

/// <summary>The words a player reads under the lose banner, and the round's record and log line carry.</summary>
public static class LoseReasons
{
    public const string Lava = "Fell into the lava";
    public const string Spikes = "Hit the spikes";
    public const string Starved = "Ran out of food";
    public const string LosingArea = "Touched a losing area";

    public static string TextOf(LoseCause cause) => cause switch
    {
        LoseCause.Lava => Lava,
        LoseCause.Spikes => Spikes,
        LoseCause.Starved => Starved,
        LoseCause.LosingArea => LosingArea,
        _ => "",
    };
}
