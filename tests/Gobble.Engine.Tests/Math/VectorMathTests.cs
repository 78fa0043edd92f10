/*
 * Fixes the edge cases of the small math helpers: the tolerance for equal vectors, the length
 * below which normalising gives zero, the clamping of Lerp and the ends of random ranges. Values
 * are chosen just to either side of a limit.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class VectorMathTests
{
    [Theory]
    [InlineData(0.0000099f, true)]
    [InlineData(0.0000101f, false)]
    public void Vectors_are_equal_below_a_squared_distance_of_1e10(float dx, bool equal) =>
        Assert.Equal(equal, VectorMath.Approximately(Vector3.Zero, new Vector3(dx, 0, 0)));

    [Theory]
    [InlineData(0.00001f, 0f)]
    [InlineData(0.00002f, 1f)]
    [InlineData(3f, 1f)]
    public void Normalising_a_tiny_vector_gives_zero(float length, float expectedLength) =>
        Assert.Equal(expectedLength, VectorMath.SafeNormalize(new Vector3(length, 0, 0)).Length(), 5);

    [Fact]
    public void Lerp_clamps_its_factor()
    {
        Assert.Equal(10f, VectorMath.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, VectorMath.Lerp(0f, 10f, -1f));
        Assert.Equal(new Vector3(5, 0, 0), VectorMath.Lerp(Vector3.Zero, new Vector3(10, 0, 0), 0.5f));
    }

    [Fact]
    public void Random_ranges_include_float_ends_and_exclude_the_integer_upper_end()
    {
        var random = new GameRandom(7);
        // With 2,000 draws from three values, each of them is certain to appear for practical
        // purposes, and the fixed seed makes the run repeatable.
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(1, 4)).ToHashSet();
        Assert.Equal([1, 2, 3], ints.Order());
        // An empty integer range returns its lower end instead of failing.
        Assert.Equal(5, random.Range(5, 5));
        for (var i = 0; i < 2000; i++) Assert.InRange(random.Range(-5f, 5f), -5f, 5f);
        Assert.Equal(2f, random.Range(2f, 2f));
        Assert.Equal(new GameRandom(3).Range(0, 1000), new GameRandom(3).Range(0, 1000));
    }
}
