using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// What the player has earned, level by level, as a section of the stored settings (so a replay carries it and
/// a crash never leaves it half-written): the best stars of each level (<c>level3BestStars</c>, 0 to 3), the
/// furthest level reached (<c>levelReached</c>) and the section's format (<c>levelRecordsVersion</c>). A later
/// record joins as another per-level key. Hand-edited values out of range are read within it.
/// </summary>
public static class LevelRecords
{
    public const string KeyVersion = "levelRecordsVersion";
    public const string KeyReached = "levelReached";
    public const int Version = 1;
    public const int MostStars = 3;

    private const string LevelPrefix = "level";
    private const string StarsSuffix = "BestStars";

    /// <summary>The key of <paramref name="level"/>'s best stars.</summary>
    public static string StarsKey(int level) => LevelPrefix + level.ToString(CultureInfo.InvariantCulture) + StarsSuffix;

    /// <summary>Whether the section was written by a build that reads it the way this one does.</summary>
    public static bool Readable(StoredSettings settings) => settings.Get(KeyVersion) <= Version;

    public static int BestStars(StoredSettings settings, int level) =>
        Readable(settings) ? Math.Clamp(settings.Get(StarsKey(level)), 0, MostStars) : 0;

    /// <summary>Keeps <paramref name="stars"/> as <paramref name="key"/>'s best when it beats it; writes nothing otherwise.</summary>
    public static void OfferStars(StoredSettings settings, string key, int stars)
    {
        stars = Math.Clamp(stars, 0, MostStars);
        if (settings.Get(key) >= stars && Readable(settings)) return;
        Stamp(settings);
        settings.Set(key, stars);
    }

    /// <summary>
    /// The furthest level the player has reached: the recorded one, or where the stored progression stands for
    /// progress from before the records were kept; at least level 1.
    /// </summary>
    public static int Reached(StoredSettings settings)
    {
        var recorded = Readable(settings) ? settings.Get(KeyReached) : 0;
        return Math.Max(1, Math.Max(recorded, settings.Get(GameConstants.PrefsCurrentScene)));
    }

    public static void Reach(StoredSettings settings, int level)
    {
        if (settings.Get(KeyReached) >= level && Readable(settings)) return;
        Stamp(settings);
        settings.Set(KeyReached, level);
    }

    /// <summary>
    /// Open to play: a level up to the furthest reached, one already played, and every level once the whole
    /// order has been passed.
    /// </summary>
    public static bool IsUnlocked(StoredSettings settings, int level) =>
        level <= Reached(settings) || BestStars(settings, level) > 0 || settings.Get(GameConstants.PrefsIsLevelCirclePassed) == 1;

    /// <summary>Forgets every record (the analytics counters are not progress and stay).</summary>
    public static void Forget(StoredSettings settings)
    {
        var keys = new List<string>();
        foreach (var key in settings.Values.Keys)
            if (key.StartsWith(LevelPrefix, StringComparison.Ordinal) && key.EndsWith(StarsSuffix, StringComparison.Ordinal)) keys.Add(key);
        keys.Add(KeyReached);
        keys.Add(KeyVersion);
        foreach (var key in keys) settings.Delete(key);
    }

    private static void Stamp(StoredSettings settings)
    {
        if (!Readable(settings)) Forget(settings); // a newer build's records: this build cannot keep them up
        settings.Set(KeyVersion, Version);
    }
}
