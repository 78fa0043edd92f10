/*
 * Draws balance results as one PNG with two vertical axes. Save groups the results by policy, adds
 * each policy's bars and dashed median line in one colour, then sets the ticks and limits from all
 * results together. It needs at least one result, because the limits take a minimum and maximum
 * that throw on an empty sequence.
 */
using Gobble.Game;
using ScottPlot;

namespace Gobble.Balance;

/// <summary>Grouped bars of win rate per level, one colour per policy, and each policy's median round length as a line.</summary>
public static class BalanceChart
{
    private static readonly Color[] PolicyColors = [Colors.SteelBlue, Colors.DarkOrange, Colors.Gray];

    public static void Save(IReadOnlyList<BalanceResult> results, int runs, string path)
    {
        var plot = new Plot();
        // Policies keep the order they first appear in, which decides bar position and colour;
        // levels are sorted for the ticks.
        var policies = results.Select(r => r.Policy).Distinct().ToList();
        var levels = results.Select(r => r.Level).Distinct().Order().ToList();
        const double groupWidth = 0.8;
        var barWidth = groupWidth / policies.Count;

        for (var p = 0; p < policies.Count; p++)
        {
            // Colours repeat from the fourth policy on.
            var color = PolicyColors[p % PolicyColors.Length];
            var name = policies[p].ToString().ToLowerInvariant();
            var bars = new List<Bar>();
            var medians = new List<Coordinates>();
            foreach (var result in results.Where(r => r.Policy == policies[p]))
            {
                // Centres the group on its level: with three policies, level 5 gets bars at about
                // 4.73, 5 and 5.27.
                var x = result.Level - groupWidth / 2 + barWidth * (p + 0.5);
                bars.Add(new Bar { Position = x, Value = result.WinRate * 100, FillColor = color, Size = barWidth * 0.95 });
                medians.Add(new Coordinates(result.Level, result.MedianSeconds));
            }
            var barPlot = plot.Add.Bars(bars);
            barPlot.LegendText = $"{name} wins";
            var line = plot.Add.Scatter(medians);
            line.Color = color;
            line.LineWidth = 2;
            line.MarkerSize = 8;
            line.LinePattern = LinePattern.Dashed;
            line.LegendText = $"{name} median";
            // Seconds go on the right axis, apart from the percentages on the left.
            line.Axes.YAxis = plot.Axes.Right;
        }

        plot.Title($"Balance: {runs} rounds per level and policy");
        plot.Axes.Bottom.Label.Text = "level";
        plot.Axes.Left.Label.Text = "wins (%)";
        plot.Axes.Right.Label.Text = "median round (s)";
        plot.Axes.Bottom.SetTicks([.. levels.Select(l => (double)l)], [.. levels.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        plot.Axes.SetLimitsY(0, 110, plot.Axes.Left);
        // Leaves 15% above the longest median, and shows at least 10 seconds.
        plot.Axes.SetLimitsY(0, Math.Max(10, results.Max(r => r.MedianSeconds) * 1.15), plot.Axes.Right);
        // A group reaches 0.4 either side of its level, so 0.6 leaves a margin of 0.2.
        plot.Axes.SetLimitsX(levels.Min() - 0.6, levels.Max() + 0.6);
        plot.ShowLegend(Edge.Bottom);
        // Thirty levels of three bars each need the room.
        plot.SavePng(path, Math.Max(900, levels.Count * 50), 600);
    }
}
