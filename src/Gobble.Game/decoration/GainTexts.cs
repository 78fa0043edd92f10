using System.Globalization;

namespace Gobble.Game;

/// <summary>
/// The "+5" of each bite's pop-up, made once per engine for each gain seen (held in ClassWide), as a bite
/// comes every few frames and the gains are a handful of small numbers.
/// </summary>
internal sealed class GainTexts
{
    private readonly Dictionary<int, string> texts = [];

    public string Of(int gained)
    {
        if (!texts.TryGetValue(gained, out var text))
        {
            text = "+" + gained.ToString(CultureInfo.InvariantCulture);
            texts[gained] = text;
        }
        return text;
    }
}
