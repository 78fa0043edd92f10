/*
 * Checks the ordinal wording of PlaceText: 11 to 13 take "th" although 1 to 3 do not, 21 and 22
 * return to "st" and "nd", and only place 1 gets the exclamation mark.
 */
namespace Gobble.Game.Tests;

public sealed class PlaceTextTests
{
    [Theory]
    [InlineData(1, "1st place!", "1st / 6")]
    [InlineData(2, "2nd place", "2nd / 6")]
    [InlineData(3, "3rd place", "3rd / 6")]
    [InlineData(4, "4th place", "4th / 6")]
    [InlineData(11, "11th place", "11th / 6")]
    [InlineData(12, "12th place", "12th / 6")]
    [InlineData(13, "13th place", "13th / 6")]
    [InlineData(21, "21st place", "21st / 6")]
    [InlineData(22, "22nd place", "22nd / 6")]
    public void Places_and_positions_read_as_ordinals(int n, string place, string position)
    {
        Assert.Equal(place, PlaceText.Place(n));
        Assert.Equal(position, PlaceText.Position(n, 6));
    }
}
