using Gobble.Engine;

namespace Gobble.Game;

/// <summary>The start screen's way into the daily run: opens the day's level; hidden where the build has none, and on the daily level itself.</summary>
public sealed class DailyButton : Component
{
    private int daily = -1;

    protected override void OnFirstFrame()
    {
        daily = DailyLevel.IndexIn(Scenes);
        if (daily < 0 || Scenes.Active.BuildIndex == daily) Entity.SetActive(false);
    }

    /// <summary>Button binding: play the day's level.</summary>
    public void Play()
    {
        if (daily >= 0) Scenes.Load(daily);
    }
}
