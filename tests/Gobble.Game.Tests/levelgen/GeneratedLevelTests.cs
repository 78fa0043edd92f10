/*
 * Tests the level generator by volume and by refusal. Whole levels are generated and put through
 * the content check, while layouts that are only drawn, not written out, are enough to compare
 * difficulties and seeds. The last argument of Generate is a check that returns faults: an empty
 * list accepts the draw, and a fault makes the generator draw again until its attempts run out.
 * Bad arguments and layouts that cannot be built must be refused with a message that names the
 * culprit.
 */
using System.Collections.Concurrent;
using Gobble.Engine;

namespace Gobble.Game.Tests;

/// <summary>What the generator makes of seeds and difficulties, and what it refuses.</summary>
public class GeneratedLevelTests
{
    private static ContentLibrary Library() => new(RepositoryContent.Root, [GameAssembly.Assembly]);

    [Fact]
    public void Every_one_of_three_hundred_seeds_over_the_difficulties_makes_a_level_that_passes_the_content_check()
    {
        var broken = new ConcurrentBag<string>();
        // Library serves as the per-worker setup: each worker builds its own ContentLibrary and
        // passes it from seed to seed by returning it. The bag is shared, and it takes adds from
        // several threads.
        Parallel.For(0, 300, Library, (seed, _, library) =>
        {
            // Gives 0.0 to 1.0 in steps of 0.1: seed 24 leaves 2 and gets difficulty 0.2. The
            // eleven values each come up 27 or 28 times.
            var difficulty = seed % 11 / 10.0;
            try
            {
                var (_, text) = LevelGenerator.Generate(seed, difficulty, 11, LevelSet.Count, _ => []);
                // Checked here, not by the generator's own check, which was told to pass everything.
                library.SceneFromText("Generated", text).Build(out var faults, withRules: true);
                foreach (var fault in faults.Where(f => !f.IsWarning)) broken.Add($"seed {seed} at {difficulty}: {fault}");
            }
            catch (LevelLayoutException ex)
            {
                broken.Add($"seed {seed} at {difficulty}: {ex.Message}");
            }
            return library;
        }, _ => { });
        Assert.True(broken.IsEmpty, string.Join("\n", broken.Take(10)));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the measure, and whether it should grow with
    /// difficulty; false means it must shrink.
    /// </summary>
    public static TheoryData<string, Func<LevelLayout, double>, bool> Measures => new()
    {
        { "track width", l => l.Width, false },
        { "bend cut", l => l.Chamfer, false },
        { "rivals", l => l.RivalSpeeds.Count, true },
        { "rival speed", l => l.RivalSpeeds.Average(s => s.Value), true },
        { "turns", l => l.Legs.Count, true },
        { "spike blocks, spinning ones too", l => l.Legs.Sum(g => g.Spikes.Count + g.Spinners.Count), true },
        { "spinning spike blocks", l => l.Legs.Sum(g => g.Spinners.Count), true },
        { "lanes over the lava", l => l.Legs.Sum(g => g.Pieces.OfType<NarrowPiece>().Count()), true },
        { "glass and lane length", l => l.Legs.Sum(g => g.Pieces.Sum(p => p.Length.Value)), true },
        { "food per unit of track", l => l.Legs.Sum(g => g.Food.Sum(f => f.Rows * f.Columns)) / l.Legs.Sum(g => g.Length.Value), false },
    };

    [Theory]
    [MemberData(nameof(Measures))]
    public void The_difficulty_drives_what_can_be_measured_over_forty_seeds(string measure, Func<LevelLayout, double> of, bool grows)
    {
        // Both means use seeds 0 to 39, so they differ by difficulty alone. A single seed may go
        // the other way; only the average is held to the direction.
        double Mean(double difficulty) => Enumerable.Range(0, 40).Average(seed => of(LevelGenerator.Draw(seed, 0, difficulty)));
        var (easy, hard) = (Mean(0.1), Mean(0.9));
        Assert.True(grows ? hard > easy : hard < easy, $"{measure}: {easy:0.###} at difficulty 0.1, {hard:0.###} at 0.9");
    }

    [Fact]
    public void Seeds_give_levels_that_differ_in_look_and_layout()
    {
        var layouts = Enumerable.Range(0, 12).Select(seed => LevelGenerator.Draw(seed, 0, 0.5)).ToList();
        Assert.True(layouts.Select(l => l.Track).Distinct().Count() >= 4, "track colours");
        Assert.True(layouts.Select(l => l.Prop).Distinct().Count() >= 2, "props");
        Assert.True(layouts.Select(l => string.Join("", l.Legs.Select(g => g.Heading.ToString()[0]))).Distinct().Count() >= 4, "bends");
    }

    /// <summary>
    /// NaN needs its own case, as it is neither below 0 nor above 1 and slips past a check made of
    /// those two comparisons.
    /// </summary>
    [Theory]
    [InlineData(-0.1, "difficulty -0.1 is outside [0, 1]")]
    [InlineData(1.5, "difficulty 1.5 is outside [0, 1]")]
    [InlineData(double.NaN, "difficulty NaN is outside [0, 1]")]
    public void A_difficulty_outside_zero_to_one_is_refused_naming_it(double difficulty, string message)
    {
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => LevelGenerator.Generate(1, difficulty, 11, 30, _ => []));
        // Only the start is compared, as the exception can add the parameter's name to its
        // message.
        Assert.StartsWith(message, refused.Message);
    }

    [Fact]
    public void A_negative_seed_is_refused_naming_it()
    {
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => LevelGenerator.Generate(-3, 0.5, 11, 30, _ => []));
        Assert.StartsWith("seed -3 is negative", refused.Message);
    }

    [Fact]
    public void A_seed_none_of_whose_draws_makes_a_valid_level_is_refused_naming_it_and_the_last_fault()
    {
        var draws = 0;
        // The check rejects each draw and counts it, so the count shows that the generator used up
        // its attempts, 8 by the message below.
        var refused = Assert.Throws<LevelLayoutException>(() => LevelGenerator.Generate(7, 0.5, 11, 30, _ => { draws++; return ["scenes/Generated.json: too hot"]; }));
        Assert.Equal(LevelGenerator.Attempts, draws);
        Assert.Equal("seed 7 cannot produce a valid level at difficulty 0.5: 8 draws failed, the last: scenes/Generated.json: too hot", refused.Message);
    }

    [Fact]
    public void A_layout_whose_lava_reaches_over_the_track_is_refused_naming_the_pool()
    {
        // A lane pushed out past the track's edge stands in the side lava.
        var layout = HandTunedLevels.All[1] with
        {
            Legs = [new LayoutLeg { Heading = LegHeading.North, Length = 80, Pieces = [new NarrowPiece(40, 10, 4, 8)] }],
        };
        // Write has to notice this itself, as no content check is passed in; 11 is the number the
        // message repeats.
        var refused = Assert.Throws<LevelLayoutException>(() => LevelWriter.Write(11, layout));
        Assert.Matches("^level 11: Lava1R reaches over the track at \\(", refused.Message);
    }
}
