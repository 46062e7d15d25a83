/*
 * Pins how BigNumber shows, reads and calculates amounts held as a double with letter units. Each
 * letter step is a factor of 1000: A is 10^3, Z is 10^78, and AA follows with 10^81. Display and
 * parsing are checked separately, and the last test covers the limits of the operators.
 */
namespace Client.Tests.Core;

/// <summary>
/// CX is the largest unit a double needs: C is 3 and X is 24, so 3 * 26 + 24 = 102 steps, or
/// 10^306, and double.MaxValue shows as 179.8CX.
/// </summary>
public class BigNumberTests
{
    /// <summary>
    /// The unit is chosen before rounding, so 999999.9 stays in A and shows as 1,000A, not 1B.
    /// </summary>
    [Theory]
    [InlineData(0, "0", "0")]
    [InlineData(999, "999", "999")]
    [InlineData(1000, "1A", "1A")]
    [InlineData(1500, "1.5A", "2A")]
    [InlineData(1999, "2A", "2A")]
    [InlineData(1234567, "1.2B", "1B")]
    [InlineData(999999.9, "1,000A", "1,000A")]
    [InlineData(2.6e81, "2.6AA", "3AA")]
    [InlineData(double.MaxValue, "179.8CX", "180CX")]
    public void Short_forms_cut_the_mantissa_then_round_the_display(double amount, string oneDecimal, string noDecimal)
    {
        var n = new BigNumber(amount);
        Assert.Equal(oneDecimal, n.ToStringForShortOneDeci());
        Assert.Equal(oneDecimal, n.ToStringForShort());
        Assert.Equal(noDecimal, n.ToStringForShortNoDig());
    }

    [Theory]
    [InlineData(1, "179.8CX")]
    [InlineData(0, "0")]
    public void A_non_finite_quotient_shows_as_the_nearest_finite_amount(double dividend, string shown)
    {
        // 1 / 0 gives infinity, shown as the largest amount, and 0 / 0 gives NaN, shown as 0; the
        // stored value itself stays non-finite.
        var quotient = new BigNumber(dividend) / 0;
        Assert.False(double.IsFinite(quotient.ToNumber()));
        Assert.Equal(shown, quotient.ToStringForShortOneDeci());
        Assert.Equal(shown == "0" ? "0" : "180CX", quotient.ToStringForShortNoDig());
    }

    /// <summary>
    /// Letters are read in either case, and an amount too large for a double, such as 1zz or
    /// 1e+999, becomes double.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("1.5A", 1500)]
    [InlineData("1.5a", 1500)]
    [InlineData(" 1,500 ", 1500)]
    [InlineData("2,500", 2500)]
    [InlineData("12b", 12e6)]
    [InlineData("3.25aa", 3.25e81)]
    [InlineData("2cx", 2e306)]
    [InlineData("1zz", double.MaxValue)]
    [InlineData("1e+20", 1e20)]
    [InlineData("1e+999", double.MaxValue)]
    [InlineData("-7", -7)]
    public void Text_reads_plain_numbers_and_the_letter_form(string text, double amount) =>
        Assert.Equal(amount, new BigNumber(text).ToNumber(), amount == 0 ? 0 : Math.Abs(amount) * 1e-15);

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("1a5")]
    [InlineData("1.2.x3")]
    [InlineData("infinity")]
    [InlineData("abc")]
    public void Text_that_is_no_amount_fails(string text) =>
        Assert.Throws<FormatException>(() => new BigNumber(text));

    [Fact]
    public void Arithmetic_saturates_and_subtraction_stops_at_zero()
    {
        Assert.Equal(0, (new BigNumber(5) - 8).ToNumber());
        Assert.Equal(double.MaxValue, (new BigNumber(double.MaxValue) + 1e308).ToNumber());
        Assert.Equal(double.MaxValue, (new BigNumber(1e200) * 1e200).ToNumber());
        // A sum that overflows on the negative side also ends at the positive maximum.
        Assert.Equal(double.MaxValue, (new BigNumber(-double.MaxValue) + -double.MaxValue).ToNumber());
        Assert.Equal(1f / 3f, BigNumber.Divide(1, 3));
        Assert.True(new BigNumber("1.5A") == 1500 && new BigNumber(2) > 1.5f && 3 - new BigNumber(1) == 2);
    }
}
