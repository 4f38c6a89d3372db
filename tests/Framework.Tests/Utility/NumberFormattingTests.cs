/*
 * Checks the text and cost helpers of AppUtility and NumberParser against fixed tables of input
 * and expected output. Each formatting test opens a CultureScope before it calls the helper and
 * holds it until the method ends, so the same number can be checked with a point and with a comma
 * as decimal separator. The last two tests need no scope, because they compare suffixes and plain
 * floats.
 */
using Vorn.Utility;

namespace Framework.Tests.Utility;

public sealed class NumberFormattingTests
{
    private const string Invariant = "";
    private const string DecimalComma = "de-DE";

    /// <summary>
    /// The size of the number without its sign picks the suffix, and at most one decimal is kept:
    /// 1005 / 1000 = 1.005 becomes "1K", and -2500 becomes "$-2.5K" with the sign after the dollar.
    /// </summary>
    [Theory]
    [InlineData(Invariant, 1500f, true, "$1.5K")]
    [InlineData(Invariant, 2000f, true, "$2K")]
    [InlineData(Invariant, 1234567f, true, "$1.2M")]
    [InlineData(Invariant, 999f, true, "$999")]
    [InlineData(Invariant, -2500f, true, "$-2.5K")]
    [InlineData(Invariant, 1000f, false, "1K")]
    [InlineData(Invariant, 999.5f, false, "999.5")]
    [InlineData(Invariant, 3_000_000_000f, false, "3B")]
    [InlineData(Invariant, 1005f, false, "1K")]
    [InlineData(Invariant, 0f, false, "0")]
    [InlineData(DecimalComma, 1500f, true, "$1,5K")]
    [InlineData(DecimalComma, 2000f, true, "$2K")]
    [InlineData(DecimalComma, 1234567f, true, "$1,2M")]
    [InlineData(DecimalComma, 999f, true, "$999")]
    [InlineData(DecimalComma, -2500f, true, "$-2,5K")]
    [InlineData(DecimalComma, 999.5f, false, "999,5")]
    public void Abbreviated_numbers_use_the_culture_s_format(string culture, float number, bool currency, string expected)
    {
        using var scope = new CultureScope(culture);

        Assert.Equal(expected, AppUtility.AbbreviateNumber(number, currency));
    }

    /// <summary>
    /// Group separators appear only with a fraction: 12345.5 gives "12,345.5" but 12345 stays
    /// "12345". The halfway value 0.25 gives "0.2".
    /// </summary>
    [Theory]
    [InlineData(Invariant, 12345.5f, "12,345.5")]
    [InlineData(Invariant, 12345f, "12345")]
    [InlineData(Invariant, 0.25f, "0.2")]
    [InlineData(DecimalComma, 12345.5f, "12.345,5")]
    [InlineData(DecimalComma, 2.5f, "2,5")]
    public void Round_the_number_keeps_whole_numbers_and_gives_others_one_decimal(string culture, float value, string expected)
    {
        using var scope = new CultureScope(culture);

        Assert.Equal(expected, AppUtility.RoundTheNumber(value));
    }

    /// <summary>
    /// Scaled numbers use a comma in both cultures, while numbers below 1000 follow the culture.
    /// Rounding can move a number up one suffix: 999999 would round to 1000K, so it becomes
    /// "1,00M". The last suffix stands for 10^93, so 1e95 is "100ZZ" and 1e96 is "ERR". Negative
    /// numbers are not shortened.
    /// </summary>
    [Theory]
    [InlineData(Invariant, 1234d, "1,23K")]
    [InlineData(Invariant, 12345d, "12,3K")]
    [InlineData(Invariant, 123456d, "123K")]
    [InlineData(Invariant, 999d, "999")]
    [InlineData(Invariant, 999.5d, "999.5")]
    [InlineData(Invariant, 1999999d, "2,00M")]
    [InlineData(Invariant, 999999d, "1,00M")]
    [InlineData(Invariant, 1000d, "1,00K")]
    [InlineData(Invariant, 1e95, "100ZZ")]
    [InlineData(Invariant, 3.2e94, "32,0ZZ")]
    [InlineData(Invariant, 4.5e18, "4,50AA")]
    [InlineData(Invariant, 1e96, "ERR")]
    [InlineData(Invariant, double.PositiveInfinity, "ERR")]
    [InlineData(Invariant, -5000d, "-5000")]
    [InlineData(Invariant, 0d, "0")]
    [InlineData(DecimalComma, 1234d, "1,23K")]
    [InlineData(DecimalComma, 12345d, "12,3K")]
    [InlineData(DecimalComma, 1999999d, "2,00M")]
    [InlineData(DecimalComma, 999.5d, "999,5")]
    public void Parse_number_gives_three_digits_and_the_group_suffix(string culture, double number, string expected)
    {
        using var scope = new CultureScope(culture);

        Assert.Equal(expected, NumberParser.parseNumber(number));
    }

    [Fact]
    public void The_suffix_ladder_has_32_entries_ending_with_doubled_letters()
    {
        // The empty entry, five single letters and 26 doubled ones make 32, which puts "ZZ" at
        // index 31.
        Assert.Equal(32, NumberParser.suffixes.Length);
        Assert.Equal(["", "K", "M", "B", "T", "Q", "AA", "BB"], NumberParser.suffixes[..8]);
        Assert.Equal("ZZ", NumberParser.suffixes[31]);
    }

    /// <summary>
    /// One of four ads watched leaves 100 - 100 / 4 = 75. With a maximum of zero the whole cost
    /// remains and the price per ad is infinite.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, 4f, 75f, 25f)]
    [InlineData(100, 4f, 4f, 0f, 25f)]
    [InlineData(100, 0f, 0f, 100f, float.PositiveInfinity)]
    public void The_social_item_cost_is_what_is_left_after_the_watched_ads(int cost, float current, float max, float remaining, float perAd) =>
        Assert.Equal((remaining, perAd), AppUtility.CalculateSocialItemCostByAd(cost, current, max));
}
