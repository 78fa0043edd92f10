using System.Globalization;

namespace Gobble.Game;

/// <summary>
/// The analytics' event ids, settings keys and log lines, made once per engine (held in ClassWide) for each
/// scene seen: a round's events would otherwise build the same texts again at every start and finish.
/// </summary>
internal sealed class AnalyticsTexts
{
    private readonly Dictionary<string, string> sentLines = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Scene, string Value), string> sceneTexts = [];
    private readonly Dictionary<string, (int Count, string Line)> countedLines = new(StringComparer.Ordinal);

    /// <summary>The scene's name followed by <paramref name="value"/> ("Level3" and "ScenePassed").</summary>
    public string InScene(string scene, string value)
    {
        if (!sceneTexts.TryGetValue((scene, value), out var text))
        {
            text = scene + value;
            sceneTexts[(scene, value)] = text;
        }
        return text;
    }

    /// <summary>The log line of an event sent without a count.</summary>
    public string SentLine(string id)
    {
        if (!sentLines.TryGetValue(id, out var line))
        {
            line = "<color=blue>Send event " + id + "</color>";
            sentLines[id] = line;
        }
        return line;
    }

    /// <summary>
    /// The log line of an event sent with its count. Only the latest count of each event is kept: a count
    /// only grows, so the line a round will send is made ahead, when the count it will carry is known.
    /// </summary>
    public string CountedLine(string id, int count)
    {
        if (countedLines.TryGetValue(id, out var made) && made.Count == count) return made.Line;
        var line = "<color=blue>Send event " + id + " with count == " + count.ToString(CultureInfo.InvariantCulture) + "</color>";
        countedLines[id] = (count, line);
        return line;
    }
}
