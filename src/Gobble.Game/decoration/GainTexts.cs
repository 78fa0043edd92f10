using System.Globalization;

namespace Gobble.Game;

/// <summary>
/// The "+5" of each bite's pop-up and the "−50" of each drain's (with a true minus sign), made once per engine
/// for each change seen (held in ClassWide), as they come every few frames and are a handful of small numbers.
/// </summary>
internal sealed class GainTexts
{
    private readonly Dictionary<int, string> texts = [];

    public string Of(int change)
    {
        if (!texts.TryGetValue(change, out var text))
        {
            text = change < 0
                ? "\u2212" + (-change).ToString(CultureInfo.InvariantCulture)
                : "+" + change.ToString(CultureInfo.InvariantCulture);
            texts[change] = text;
        }
        return text;
    }
}
