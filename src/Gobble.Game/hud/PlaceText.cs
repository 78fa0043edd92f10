using System.Globalization;

namespace Gobble.Game;

/// <summary>Places and race positions as the HUD and the result panel write them.</summary>
public static class PlaceText
{
    /// <summary>1st, 2nd, 3rd, 4th, … 11th, 12th, 13th, … 21st.</summary>
    public static string Ordinal(int n)
    {
        var suffix = (n % 100) is >= 11 and <= 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>"1st place!" for a win in front, "3rd place" otherwise.</summary>
    public static string Place(int place) =>
        place >= 1 && place < Places.Length ? Places[place] : MakePlace(place);

    // A race has a handful of runners: their places are written once, not at every finish.
    private static readonly string[] Places = [.. Enumerable.Range(0, 17).Select(MakePlace)];

    private static string MakePlace(int place) => place == 1 ? "1st place!" : Ordinal(place) + " place";

    /// <summary>The live position: "2nd / 6".</summary>
    public static string Position(int rank, int runners) => $"{Ordinal(rank)} / {runners.ToString(CultureInfo.InvariantCulture)}";
}
