using System.Globalization;

namespace Gobble.Game;

/// <summary>
/// What a record or a ghost belongs to: a level by its number, or the daily run of one date (whatever level it
/// plays). Its <see cref="Text"/> names the entry in the records file and the ghost's file.
/// </summary>
public readonly record struct RoundKey
{
    private const string LevelPrefix = "level-";
    private const string DailyPrefix = "daily-";
    private const string DateFormat = "yyyy-MM-dd";

    private RoundKey(int level, DateOnly? date)
    {
        Level = level;
        Date = date;
    }

    /// <summary>The level's number; 0 for a daily run.</summary>
    public int Level { get; }

    /// <summary>The daily run's date; null for a level.</summary>
    public DateOnly? Date { get; }

    public bool IsDaily => Date is not null;

    public static RoundKey ForLevel(int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        return new RoundKey(level, null);
    }

    public static RoundKey ForDaily(DateOnly date) => new(0, date);

    /// <summary>"level-3" or "daily-2025-01-31".</summary>
    public string Text => Date is { } date
        ? DailyPrefix + date.ToString(DateFormat, CultureInfo.InvariantCulture)
        : LevelPrefix + Level.ToString(CultureInfo.InvariantCulture);

    /// <summary>"level=3" or "daily=2025-01-31", as the records lines name it.</summary>
    public string Field => Date is { } date
        ? "daily=" + date.ToString(DateFormat, CultureInfo.InvariantCulture)
        : "level=" + Level.ToString(CultureInfo.InvariantCulture);

    public override string ToString() => Text;

    public static bool TryParse(string? text, out RoundKey key)
    {
        key = default;
        if (text is null) return false;
        if (text.StartsWith(LevelPrefix, StringComparison.Ordinal))
        {
            var digits = text.AsSpan(LevelPrefix.Length);
            if (digits.Length is 0 or > 6 || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1
                || digits[0] == '0')
                return false;
            key = ForLevel(level);
            return true;
        }
        if (text.StartsWith(DailyPrefix, StringComparison.Ordinal)
            && DateOnly.TryParseExact(text.AsSpan(DailyPrefix.Length), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            key = ForDaily(day);
            return true;
        }
        return false;
    }

    /// <summary>Levels first by number, then daily runs by date.</summary>
    public static int Order(RoundKey a, RoundKey b) =>
        a.IsDaily != b.IsDaily ? (a.IsDaily ? 1 : -1)
        : a.IsDaily ? a.Date!.Value.CompareTo(b.Date!.Value)
        : a.Level.CompareTo(b.Level);
}
