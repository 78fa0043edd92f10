namespace Gobble.Game;

/// <summary>The records as <c>--records</c> prints them: every level of the build in order, played or not, then each daily run played.</summary>
public static class RecordLines
{
    public static IEnumerable<string> Of(RecordBook book, int lastLevel)
    {
        for (var level = 1; level <= lastLevel; level++)
        {
            var key = RoundKey.ForLevel(level);
            yield return book.Of(key).Line(key);
        }
        foreach (var (key, record) in book.All)
            if (key.IsDaily || key.Level > lastLevel)
                yield return record.Line(key);
    }
}
