using System.Globalization;

namespace Gobble.Game;

/// <summary>How one policy did on one level over a balance's runs; <see cref="MedianSeconds"/> is over every round, won or not.</summary>
public sealed record BalanceResult(int Level, AutoplayPolicy Policy, int Wins, int Runs, double MedianSeconds)
{
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;

    /// <summary>balance: level=L policy=P wins=W/N median_s=T</summary>
    public string Line => string.Format(CultureInfo.InvariantCulture, "balance: level={0} policy={1} wins={2}/{3} median_s={4:0.0}",
        Level, Policy.ToString().ToLowerInvariant(), Wins, Runs, MedianSeconds);
}
