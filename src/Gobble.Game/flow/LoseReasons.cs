namespace Gobble.Game;

/// <summary>The words a player reads under the lose banner, and the log and event field carry.</summary>
public static class LoseReasons
{
    private const string Lava = "Fell into the lava";
    private const string Spikes = "Hit the spikes";
    private const string Starved = "Ran out of food";
    private const string LosingArea = "Touched a losing area";
    private const string LostPrefix = "Round lost: ";

    public static string TextOf(LoseCause cause) => cause switch
    {
        LoseCause.Lava => Lava,
        LoseCause.Spikes => Spikes,
        LoseCause.Starved => Starved,
        LoseCause.LosingArea => LosingArea,
        _ => "",
    };

    /// <summary>The log line of a lost round; joined at compile time, so a loss builds no text.</summary>
    public static string LogLineOf(LoseCause cause) => cause switch
    {
        LoseCause.Lava => LostPrefix + Lava,
        LoseCause.Spikes => LostPrefix + Spikes,
        LoseCause.Starved => LostPrefix + Starved,
        LoseCause.LosingArea => LostPrefix + LosingArea,
        _ => LostPrefix,
    };
}
