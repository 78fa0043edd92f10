using System.Globalization;
using Gobble.Engine;

namespace Gobble.Game;

/// <summary>
/// Makes a level from a seed and a difficulty in [0, 1]. The difficulty drives what can be measured: track and
/// corner width, how many bends and how long the legs are, glass (its length, and a solid lane beside it on easy
/// levels), lanes over the lava and their width, spike blocks and spinning ones, how much food lies about (and
/// how much of it along the lava's edge), and the rivals' number, speed and the opening field that makes them
/// heavy. The seed picks the layout (which way each bend turns, where things lie) and the look. Every layout is
/// written and loaded before it is given out: one that breaks an authoring rule is drawn again, and a seed that
/// gives no valid level in <see cref="Attempts"/> draws is refused.
/// </summary>
public static class LevelGenerator
{
    public const int Attempts = 8;

    // A runner covers 30 units in its first three seconds (speed 10), where nothing may lose it the round; the
    // first hazard stands well beyond, after the opening food.
    private const double FairStart = 52;

    /// <summary>
    /// The layout for <paramref name="seed"/> and <paramref name="difficulty"/>, written as level
    /// <paramref name="number"/>, with its scene text; <paramref name="check"/> (faults of a written scene, none
    /// when it is valid) is asked about every draw.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The difficulty is not a number in [0, 1], or the seed is negative.</exception>
    /// <exception cref="LevelLayoutException">No draw for this seed makes a valid level.</exception>
    public static (LevelLayout Layout, string Text) Generate(int seed, double difficulty, int number, int lastLevel, Func<string, IReadOnlyList<string>> check,
        string? label = null, int sceneIndex = -1, string? day = null)
    {
        CheckInput(seed, difficulty);
        var reasons = new List<string>();
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var layout = Draw(seed, attempt, difficulty);
            string text;
            try
            {
                text = LevelWriter.Write(number, layout, lastLevel, label, sceneIndex, day);
            }
            catch (LevelLayoutException ex)
            {
                reasons.Add(ex.Message);
                continue;
            }
            var faults = check(text);
            if (faults.Count == 0) return (layout, text);
            reasons.Add(faults[0]);
        }
        throw new LevelLayoutException(string.Format(CultureInfo.InvariantCulture,
            "seed {0} cannot produce a valid level at difficulty {1}: {2} draws failed, the last: {3}", seed, difficulty, Attempts, reasons[^1]));
    }

    /// <summary>Refuses a difficulty outside [0, 1] (or not a number) and a negative seed, naming the value.</summary>
    public static void CheckInput(int seed, double difficulty)
    {
        if (!(difficulty >= 0 && difficulty <= 1))
            throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, string.Format(CultureInfo.InvariantCulture, "difficulty {0} is outside [0, 1]", difficulty));
        if (seed < 0) throw new ArgumentOutOfRangeException(nameof(seed), seed, $"seed {seed} is negative; seeds are 0 or more");
    }

    /// <summary>A check that loads the written scene against <paramref name="library"/>'s prefabs and types and the game's scene rules.</summary>
    public static Func<string, IReadOnlyList<string>> ContentCheckIn(ContentLibrary library, string name = "Generated") =>
        text =>
        {
            library.SceneFromText(name, text).Build(out var faults, withRules: true);
            return [.. faults.Where(f => !f.IsWarning).Select(f => f.ToString())];
        };

    /// <summary>One draw: the layout a seed gives at a difficulty on its <paramref name="attempt"/>-th try.</summary>
    public static LevelLayout Draw(int seed, int attempt, double d)
    {
        var random = new LayoutRandom(seed * 64L + attempt);
        double Lerp(double easy, double hard) => easy + (hard - easy) * d;
        LayoutNumber Half(double value) => Math.Round(value * 2, MidpointRounding.AwayFromZero) / 2;
        var theme = random.Pick(LevelTheme.All);
        var width = Half(Lerp(17.5, 13) + random.Between(-0.5, 0.5));
        var bend = Half(Lerp(9, 4));
        var turns = Math.Clamp((int)Math.Floor(Lerp(1.5, 4.6) + random.NextFraction()), 1, 5);
        var rivals = Math.Clamp((int)Math.Round(Lerp(3, 7.4) + random.Between(-0.6, 0.6)), 3, 8);
        var rivalSpeed = Half(Lerp(7.5, 9.5) + random.Between(-0.25, 0.25));
        var speeds = Enumerable.Range(0, rivals).Select(k => (LayoutNumber)(k < rivals / 2 ? rivalSpeed.Value : Math.Max(7, rivalSpeed.Value - 0.5))).ToList();

        var legs = new List<LayoutLeg>();
        var heading = LegHeading.North;
        for (var i = 0; i <= turns; i++)
        {
            var last = i == turns;
            var north = heading == LegHeading.North;
            LayoutNumber length = (int)Math.Round(i == 0 ? random.Between(84, 100) : north ? random.Between(60, 80) : random.Between(50, 60));
            if (last) length = (int)Math.Round(random.Between(50, 64));
            legs.Add(Leg(random, d, i, heading, length, width, bend, rivals));
            heading = north ? (random.NextFraction() < 0.5 ? LegHeading.East : LegHeading.West) : LegHeading.North;
        }
        return new LevelLayout
        {
            About = Describe(theme, d, turns, legs, rivals),
            Width = width,
            Track = theme.Track,
            Sky = theme.Sky,
            Sea = theme.Sea,
            Prop = theme.Prop,
            FoodLooks = theme.Food,
            RivalSpeeds = speeds,
            Chamfer = bend,
            Cut = bend,
            Legs = legs,
        };
    }

    private static LayoutLeg Leg(LayoutRandom random, double d, int index, LegHeading heading, LayoutNumber length, LayoutNumber width, LayoutNumber bend, int rivals)
    {
        double Lerp(double easy, double hard) => easy + (hard - easy) * d;
        LayoutNumber Half(double value) => Math.Round(value * 2, MidpointRounding.AwayFromZero) / 2;
        var w = width.Value;
        // Where the straight part of the leg lies: past the bend it starts at, short of the bend it ends at.
        var from = index == 0 ? FairStart : w / 2 + bend.Value + 14;
        var to = length.Value - w / 2 - bend.Value - 8;
        var pieces = new List<LegPiece>();
        var spikes = new List<(LayoutNumber, LayoutNumber)>();
        var spinners = new List<(LayoutNumber, LayoutNumber)>();
        var food = new List<FoodField>();
        var taken = new List<(double From, double To)>();
        bool Free(double a, double b) => taken.All(t => b + 4 <= t.From || a >= t.To + 4);

        // A stretch of glass or a lane over the lava on most legs, the harder the more often.
        if (random.NextFraction() < Lerp(0.55, 0.95))
        {
            var narrow = d > 0.3 && random.NextFraction() < Lerp(0.1, 0.55);
            var span = narrow ? (int)Math.Round(Lerp(14, 22) + random.Between(-2, 2)) : (int)Math.Round(Lerp(7, 22) + random.Between(-2, 3));
            var at = Half(from + random.Between(0, Math.Max(0, to - from - span)));
            if (at.Value + span <= to + 6)
            {
                if (narrow)
                {
                    var lane = Half(Lerp(7, 5) + random.Between(-0.25, 0.5));
                    // The lane keeps the leg's centre line, which the rivals run along, well inside it.
                    var offset = Half(random.Between(-1, 1) * Math.Max(0, lane.Value / 2 - 1.75));
                    pieces.Add(new NarrowPiece((int)at.Value, span, lane, offset));
                }
                else
                {
                    // Easy levels leave a solid lane beside the glass.
                    LayoutNumber lane = d < 0.35 ? (random.NextFraction() < 0.5 ? -1 : 1) * Half(Lerp(5, 3.5)).Value : 0;
                    pieces.Add(new GlassPiece((int)at.Value, span, lane));
                }
                taken.Add((at.Value, at.Value + span));
            }
        }

        // Spike blocks off the centre line, alternating sides as a slalom; spinning ones on harder levels.
        var count = (int)Math.Floor(Lerp(0.6, 3.2) + random.NextFraction());
        var side = random.NextFraction() < 0.5 ? -1 : 1;
        var along = from + random.Between(0, 6);
        for (var k = 0; k < count && along <= to; k++)
        {
            var spin = d > 0.45 && random.NextFraction() < Lerp(0, 0.45);
            if (Free(along - 2, along + 2))
            {
                var across = Half(side * random.Between(spin ? 3.5 : 3, Math.Max(3.5, w / 2 - 2.2)));
                if (spin) spinners.Add(((int)Math.Round(along), across));
                else spikes.Add(((int)Math.Round(along), across));
                taken.Add((along - 2, along + 2));
                side = -side;
            }
            along += Lerp(18, 13) + random.Between(0, 4);
        }

        // Food: a feeding field at the start of the first leg makes the rivals heavy on hard levels; lines and
        // blocks along each leg, thinner the harder; the harder, the more of it along the lava's edge.
        var density = Lerp(1, 0.65);
        if (index == 0)
        {
            var rows = Math.Max(3, (int)Math.Round(Lerp(3, 7) * (rivals / 6.0)));
            food.Add(FoodField.Line(8, -3, 6, 2.2));
            food.Add(FoodField.Line(8, 3, 6, 2.2));
            food.Add(FoodField.Block(24, -1.4 * 2, rows, 5, 1.4));
        }
        var spot = index == 0 ? from + 4 : w / 2 + bend.Value + 2;
        while (spot < length.Value - w / 2 - 4)
        {
            if (random.NextFraction() < density)
            {
                // Along the lava's edge, a trap for the greedy; never beside a lane over the lava, where the edge is lava.
                var edge = random.NextFraction() < Lerp(0, 0.5) && taken.All(t => spot + 10 < t.From || spot > t.To);
                var across = edge ? Half((random.NextFraction() < 0.5 ? -1 : 1) * (w / 2 - 1.3)) : Half(random.Between(-w / 4, w / 4));
                var items = 4 + random.Below(3);
                if (!edge && random.NextFraction() < 0.4) food.Add(FoodField.Block((int)Math.Round(spot), Half(across.Value - 1.4), 3, 3, 1.4));
                else food.Add(FoodField.Line((int)Math.Round(spot), across, items, edge ? 1.5 : 2.2));
            }
            spot += 16 + random.Between(0, 6);
        }
        return new LayoutLeg { Heading = heading, Length = length, Pieces = pieces, Spikes = spikes, Spinners = spinners, Food = food };
    }

    private static string Describe(LevelTheme theme, double d, int turns, List<LayoutLeg> legs, int rivals)
    {
        var glass = legs.Sum(l => l.Pieces.OfType<GlassPiece>().Count());
        var lanes = legs.Sum(l => l.Pieces.OfType<NarrowPiece>().Count());
        var spikes = legs.Sum(l => l.Spikes.Count);
        var spinners = legs.Sum(l => l.Spinners.Count);
        static string Count(int n, string one, string many) => $"{n} {(n == 1 ? one : many)}";
        return string.Format(CultureInfo.InvariantCulture, "generated ({0}, difficulty {1:0.00}): {2}, {3}, {4}, {5}, {6}, {7}.",
            theme.Name, d, Count(turns, "turn", "turns"), Count(glass, "glass bridge", "glass bridges"), Count(lanes, "lane over the lava", "lanes over the lava"),
            Count(spikes, "spike block", "spike blocks"), Count(spinners, "spinning spike block", "spinning spike blocks"), Count(rivals, "rival", "rivals"));
    }
}
