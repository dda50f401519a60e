/*
 * Checks that NumberTexts gives the same text as invariant formatting for floats and ints, for
 * signed gains and for numbers between a prefix and a suffix. It also checks that small whole
 * numbers return one shared string, which lets callers show them without allocating.
 */
using System.Globalization;

namespace Tarsel.Game.Tests.UI;

public sealed class NumberTextsTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(7f)]
    [InlineData(999f)]
    [InlineData(1000f)]
    [InlineData(12.5f)]
    [InlineData(0.125f)]
    [InlineData(-3f)]
    [InlineData(1e9f)]
    [InlineData(float.NaN)]
    public void A_number_reads_as_its_default_text_and_a_gain_as_a_plus_and_two_decimals(float value)
    {
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberTexts.Of(value));
        // The plus is added whatever the sign, so -3 reads as "+-3".
        Assert.Equal("+" + value.ToString("0.##", CultureInfo.InvariantCulture), NumberTexts.Gain(value));
        Assert.Equal("LEVEL " + value.ToString(CultureInfo.InvariantCulture) + " up", NumberTexts.Between("LEVEL ", value, " up"));
    }

    /// <summary>
    /// int.MinValue has no positive counterpart, so code that negates the number before writing its
    /// digits would break on it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_whole_number_reads_as_its_decimals(int value)
        => Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberTexts.Of(value));

    /// <summary>
    /// -0f equals 0f in a comparison, so a lookup by value alone would return "0".
    /// </summary>
    [Fact]
    public void Negative_zero_keeps_its_sign() => Assert.Equal("-0", NumberTexts.Of(-0f));

    [Fact]
    public void Small_whole_numbers_are_the_same_text_each_time()
    {
        // Same compares references, so an equal but newly built string fails.
        Assert.Same(NumberTexts.Of(42f), NumberTexts.Of(42f));
        Assert.Same(NumberTexts.Of(42f), NumberTexts.Of(42));
        Assert.Same(NumberTexts.Gain(3f), NumberTexts.Gain(3f));
        Assert.Same(NumberTexts.Between("", 4f, " loot"), NumberTexts.Between("", 4f, " loot"));
        // The number and prefix match the line above but the suffix differs, so a stored text must
        // be found by all three.
        Assert.Equal("4 items", NumberTexts.Between("", 4f, " items"));
    }
}
