using System.Globalization;

namespace Gobble.Game;

/// <summary>How one daily round went: won (in which place) or lost, its length, and how far along the route the runner got.</summary>
public sealed record DailyResult(bool Won, int Place, double Seconds, double RouteFraction)
{
    /// <summary>A win beats a loss; of two wins the better place, then the quicker; of two losses the one that got further.</summary>
    public bool Beats(DailyResult other)
    {
        if (Won != other.Won) return Won;
        if (Won) return Place != other.Place ? Place < other.Place : Seconds < other.Seconds;
        return RouteFraction > other.RouteFraction;
    }

    public override string ToString() => Won
        ? string.Format(CultureInfo.InvariantCulture, "won, {0}, in {1:0.0} s", PlaceText.Place(Place), Seconds)
        : string.Format(CultureInfo.InvariantCulture, "lost {0:0} % of the way", RouteFraction * 100);
}
