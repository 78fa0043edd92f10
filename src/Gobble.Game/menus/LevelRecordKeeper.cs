using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Writes the level's records as its rounds go: a started round has reached the level, a result keeps the
/// stars the result panel shows (three for a win, one for a loss) when they beat the best, and a win reaches
/// the next level. Placed once in every level, beside its result panel.
/// </summary>
public class LevelRecordKeeper : Component
{
    private int level;
    private int lastLevel;
    private string starsKey = "";
    private Observer? hub;

    protected override void OnFirstFrame()
    {
        level = Scenes.Active.BuildIndex;
        lastLevel = LevelCount.LastLevel(Scenes.Active);
        if (level < 1 || level > lastLevel) return;
        // Made once here, so that a round's end builds no text.
        starsKey = LevelRecords.StarsKey(level);
        hub = Singleton<Observer>.Instance;
        if (hub is null) return;
        hub.OnStartGame += Started;
        hub.OnWinLevel += Won;
        hub.OnLoseLevel += Lost;
    }

    protected override void OnDestroyed()
    {
        if (hub is null) return;
        hub.OnStartGame -= Started;
        hub.OnWinLevel -= Won;
        hub.OnLoseLevel -= Lost;
    }

    private void Started() => LevelRecords.Reach(Settings, level);

    private void Won()
    {
        LevelRecords.OfferStars(Settings, starsKey, LevelRecords.MostStars);
        LevelRecords.Reach(Settings, Math.Min(level + 1, lastLevel));
    }

    private void Lost() => LevelRecords.OfferStars(Settings, starsKey, 1);
}
