using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The daily level's stand-in for the level manager: Restart plays the day's level again, Next goes back to the
/// levels (the preloader opens the stored one), and each round's result is offered to <see cref="DailyRecords"/>.
/// It stores no level and reports nothing to the publisher, whose calls carry level numbers; the analytics
/// sender counts the rounds under the scene's name, "Daily".
/// </summary>
public sealed class DailyRun : Component
{
    [Authored] private string date = "";
    private double startedAt;

    /// <summary>The day (YYYY-MM-DD) this level was made for.</summary>
    public string Date => date;

    /// <summary>The best result of this day so far, once a round has ended here.</summary>
    public DailyResult? Best { get; private set; }

    protected override void OnEnabled()
    {
        if (Singleton<Observer>.Instance is not { } hub) return;
        hub.OnStartGame += () => startedAt = Time.GameClock;
        hub.OnWinLevel += () => Record(won: true);
        hub.OnLoseLevel += () => Record(won: false);
        hub.OnRestartScene += () => Scenes.Load(Scenes.Active.BuildIndex);
        hub.OnLoadNextScene += () => Scenes.Load(0);
    }

    private void Record(bool won)
    {
        var standings = LevelRace.Standings;
        var result = new DailyResult(won, won ? standings?.PlayerPlace ?? 1 : 0, Time.GameClock - startedAt, won ? 1 : standings?.PlayerRouteFraction ?? 0);
        try
        {
            Best = DailyRecords.Offer(Engine.DataDirectory, date, result);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Daily {0}: {1}; best {2}", date, result, Best));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the daily result of {date} could not be stored in {DailyRecords.FileName}: {ex.Message}");
        }
    }
}
