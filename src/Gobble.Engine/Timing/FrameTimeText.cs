using System.Globalization;
using System.Text.RegularExpressions;

namespace Gobble.Engine;

/// <summary>
/// A display's frame time as people write it: a decimal number of seconds (0.0416) or a fraction (1/24), from
/// <see cref="Shortest"/> to <see cref="Longest"/>; anything else, zero included, is refused rather than played.
/// </summary>
public static partial class FrameTimeText
{
    public const double Shortest = 0.001;
    public const double Longest = 1;

    /// <summary>What the text must be, for messages that refuse it.</summary>
    public const string Expected = "a number of seconds from 1/1000 to 1, such as 0.0416 or 1/24";

    /// <summary>The seconds the text gives, or null when it is not a frame time in range.</summary>
    public static float? Parse(string? text)
    {
        if (text is null) return null;
        double seconds;
        if (FractionPattern().Match(text) is { Success: true } fraction)
        {
            if (!double.TryParse(fraction.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var over)
                || !double.TryParse(fraction.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var under) || under == 0) return null;
            seconds = over / under;
        }
        else if (!DecimalPattern().IsMatch(text) || !double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)) return null;
        return seconds is >= Shortest and <= Longest ? (float)seconds : null;
    }

    [GeneratedRegex(@"^([0-9]+)/([0-9]+)$")]
    private static partial Regex FractionPattern();

    [GeneratedRegex(@"^([0-9]+(\.[0-9]*)?|\.[0-9]+)$")]
    private static partial Regex DecimalPattern();
}
