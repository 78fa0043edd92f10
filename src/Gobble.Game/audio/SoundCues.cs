using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The names of the game's sound cues and music loops, as the audio service receives them.</summary>
public static class SoundCues
{
    public const string Start = "start";
    public const string Eat = "eat";
    public const string PraiseGood = "praise-good";
    public const string PraisePerfect = "praise-perfect";
    public const string PraiseInsane = "praise-insane";
    public const string Bump = "bump";
    public const string Drain = "drain";
    public const string Lose = "lose";
    public const string Win = "win";
    public const string Star = "star";
    public const string Record = "record";
    public const string Click = Button.ClickCue;

    /// <summary>The music of levels 1 to 5.</summary>
    public const string MeadowLoop = "music-meadow";

    /// <summary>Every effect cue the game may request.</summary>
    public static readonly IReadOnlyList<string> Effects =
        [Start, Eat, PraiseGood, PraisePerfect, PraiseInsane, Bump, Drain, Lose, Win, Star, Click, Record];

    /// <summary>Every music loop the game's content names.</summary>
    public static readonly IReadOnlyList<string> MusicLoops = [MeadowLoop];

    /// <summary>The praise word's cue; null for <see cref="StimulType.None"/>, which shows no word.</summary>
    public static string? Praise(StimulType grade) => grade switch
    {
        StimulType.Good => PraiseGood,
        StimulType.Perfect => PraisePerfect,
        StimulType.Insane => PraiseInsane,
        _ => null,
    };

    // Ways of losing with a sound of their own, by name (for example "lava" to a splash); empty while all sound alike.
    private static readonly Dictionary<string, string> LossCues = new(StringComparer.Ordinal);

    /// <summary>The cue of a loss for the way it happened; <see cref="Lose"/> for any way without a sound of its own.</summary>
    public static string LossCue(string? reason = null) =>
        reason is not null && LossCues.TryGetValue(reason, out var cue) ? cue : Lose;
}
