using System.Globalization;

namespace Gobble.Game;

/// <summary>A balance's progress: <see cref="Level"/> has played all its rounds, the <see cref="Done"/>-th of <see cref="Levels"/>.</summary>
public sealed record BalanceProgress(int Level, int Done, int Levels, TimeSpan Elapsed)
{
    /// <summary>balance: level 7 done (12 of 30 levels, 41 s)</summary>
    public string Line => string.Format(CultureInfo.InvariantCulture, "balance: level {0} done ({1} of {2} levels, {3:0} s)", Level, Done, Levels, Elapsed.TotalSeconds);
}
