/*
 * Pins down the rounding, range and overflow rules of the integer helpers for square roots and
 * even numbers, each theory giving inputs with their expected results.
 */
using Ondrel;

namespace Brinewing.Tests.WaterModel;

public class WaterUtilTests
{
    /// <summary>
    /// The expected roots follow round(√v - 0.5) and round(√v + 0.5): for 10, √10 = 3.16 gives 2.66
    /// and 3.66, hence 3 and 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(9f, 2, 4)]     // round(2.5) and round(3.5): halves go to the even side
    [InlineData(10f, 3, 4)]
    [InlineData(16f, 4, 4)]    // round(3.5) and round(4.5)
    [InlineData(20f, 4, 5)]
    public void Squares_round_half_to_even(float value, int lowest, int nearest)
    {
        Assert.Equal(lowest, WaterUtil.GetLowestSquare(value));
        Assert.Equal(nearest, WaterUtil.GetNearestSquare(value));
        Assert.Equal(lowest * lowest, WaterUtil.GetLowestSquareSquared(value));
        Assert.Equal(nearest * nearest, WaterUtil.GetNearestSquareSquared(value));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_size_that_is_negative_or_not_a_number_is_refused(float value)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => WaterUtil.GetLowestSquare(value));
        Assert.Throws<ArgumentOutOfRangeException>(() => WaterUtil.GetNearestSquare(value));
    }

    [Fact]
    public void A_square_too_large_for_an_int_is_refused()
    {
        // The root of 1e10, about 100000, fits an int but its square does not; the root of 1e30,
        // 1e15, does not fit even before squaring.
        Assert.Throws<OverflowException>(() => WaterUtil.GetNearestSquareSquared(1e10f));
        Assert.Throws<OverflowException>(() => WaterUtil.GetLowestSquare(1e30f));
    }

    /// <summary>
    /// Lowest means towards negative infinity, not towards zero: -3 goes down to -4 and up to -2.
    /// An even value is its own answer both ways.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 6)]
    [InlineData(4, 4, 4)]
    [InlineData(0, 0, 0)]
    [InlineData(-3, -4, -2)]
    [InlineData(int.MinValue, int.MinValue, int.MinValue)]
    public void Evens_below_and_above(int value, int lowest, int highest)
    {
        Assert.Equal(lowest, WaterUtil.ToLowestEven(value));
        Assert.Equal(highest, WaterUtil.ToHighestEven(value));
        Assert.Equal(value == lowest, WaterUtil.IsEven(value));
    }

    [Fact]
    public void No_even_int_lies_above_the_largest_int()
    {
        // The largest int is odd and the next even number, 2147483648, is out of range, so the
        // helper must throw instead of wrapping to a negative value.
        Assert.Throws<OverflowException>(() => WaterUtil.ToHighestEven(int.MaxValue));
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(-2f, true)]
    [InlineData(0f, true)]
    [InlineData(3f, false)]
    [InlineData(2.5f, false)]
    [InlineData(float.NaN, false)]
    public void Even_floats(float value, bool even)
    {
        Assert.Equal(even, WaterUtil.IsEven(value));
    }
}
