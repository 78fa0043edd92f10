/*
 * Pins down value rules that need neither a file nor a scene: how a round changes a record, how a
 * record prints, and which texts parse as a round key. Records are compared whole, so a field that
 * should have stayed as it was is checked as well.
 */
namespace Gobble.Game.Tests;

public class RoundRecordTests
{
    /// <summary>
    /// A best of 0 frames means no win yet, so a first win in 900 is a best time. Against 900, a
    /// win in 899 beats it; an equal 900 does not, though its better place is still kept.
    /// </summary>
    public static TheoryData<RoundRecord, RoundEnd, RoundRecord, bool> Rounds => new()
    {
        // Record before, round, record after, whether it is a best time.
        { default, RoundEnd.Loss(500), new(1, 0, 0, 0, 1), false },
        { default, RoundEnd.Win(900, 2), new(1, 1, 900, 2, 3), true },
        { new(3, 1, 900, 2, 3), RoundEnd.Win(899, 3), new(4, 2, 899, 2, 3), true },
        { new(3, 1, 900, 2, 3), RoundEnd.Win(900, 1), new(4, 2, 900, 1, 3), false },
        { new(3, 1, 900, 2, 3), RoundEnd.Loss(100), new(4, 1, 900, 2, 3), false },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_round_counts_once_and_keeps_the_shortest_win_the_best_place_and_the_most_stars(RoundRecord before, RoundEnd end, RoundRecord after, bool best)
    {
        Assert.Equal(best, before.IsBestTime(end));
        Assert.Equal(after, before.With(end));
    }

    [Fact]
    public void The_records_line_names_the_level_or_the_date_and_dashes_what_no_win_has_set()
    {
        Assert.Equal("records: level=3 best_s=21.4 place=1 stars=3 played=7 won=5", new RoundRecord(7, 5, 1284, 1, 3).Line(RoundKey.ForLevel(3)));
        // Frames and place are 0 until a win and print as dashes; stars and counts print as
        // numbers even at 0.
        Assert.Equal("records: level=12 best_s=- place=- stars=1 played=2 won=0", new RoundRecord(2, 0, 0, 0, 1).Line(RoundKey.ForLevel(12)));
        Assert.Equal("records: daily=2025-01-31 best_s=- place=- stars=0 played=0 won=0", default(RoundRecord).Line(RoundKey.ForDaily(new DateOnly(2025, 1, 31))));
    }

    [Theory]
    [InlineData("level-1", true)]
    [InlineData("level-30", true)]
    [InlineData("daily-2025-01-31", true)]
    [InlineData("level-0", false)]
    [InlineData("level-03", false)]
    [InlineData("level-", false)]
    [InlineData("level-1x", false)]
    [InlineData("daily-2025-02-30", false)]
    [InlineData("Level-1", false)]
    public void A_key_reads_back_only_from_the_text_it_writes(string text, bool valid)
    {
        // Level-03 is refused because level 3 writes itself as level-3; numbering starts at 1, and
        // 30 February is no date.
        Assert.Equal(valid, RoundKey.TryParse(text, out var key));
        if (valid) Assert.Equal(text, key.Text);
    }
}
