using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// The daily run: a level generated from the date at a middle difficulty, the same for everyone on that day
/// (nothing is fetched), played outside the level order. It is the scene called <see cref="SceneName"/>, which a
/// run's build holds after its own scenes.
/// </summary>
public static class DailyLevel
{
    public const string SceneName = "Daily";

    public const double Difficulty = 0.5;

    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>The date <paramref name="text"/> names, written YYYY-MM-DD; null with <paramref name="error"/> naming it otherwise.</summary>
    public static DateOnly? ParseDate(string text, out string? error)
    {
        if (DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            error = null;
            return date;
        }
        error = $"--daily: expected a date YYYY-MM-DD (such as 2027-01-31), got '{text}'";
        return null;
    }

    /// <summary>Today in UTC, so everyone has the same day's level at the same moment.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(DateTime.UtcNow);

    /// <summary>The generator's seed for a day: the date's digits, 20270131.</summary>
    public static int Seed(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    /// <summary>The day's level as a scene file's text, for build index <paramref name="sceneIndex"/>, checked against <paramref name="library"/>.</summary>
    /// <exception cref="LevelLayoutException">No valid level comes of the day's seed.</exception>
    public static string SceneText(ContentLibrary library, DateOnly date, int sceneIndex)
    {
        var day = date.ToString(DateFormat, CultureInfo.InvariantCulture);
        return LevelGenerator.Generate(Seed(date), Difficulty, sceneIndex, LevelSet.Count, LevelGenerator.ContentCheckIn(library, SceneName),
            label: $"Daily {day}", sceneIndex: sceneIndex, day: day).Text;
    }

    /// <summary>The day's level as a scene of <paramref name="library"/>, to put after the build's scenes at <paramref name="sceneIndex"/>.</summary>
    public static SceneFile Scene(ContentLibrary library, DateOnly date, int sceneIndex) => library.SceneFromText(SceneName, SceneText(library, date, sceneIndex));

    /// <summary>The daily scene's build index in <paramref name="scenes"/>; -1 when the build has none.</summary>
    public static int IndexIn(Scenes scenes)
    {
        for (var i = scenes.Count - 1; i >= 0; i--)
            if (scenes.GetName(i) == SceneName) return i;
        return -1;
    }
}
