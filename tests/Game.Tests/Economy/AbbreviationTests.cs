/*
 * Fixes how numbers are shortened, by pairs of input and expected text, and which suffixes the
 * table holds.
 */
using Core;

namespace Game.Tests.Economy;

public class AbbreviationTests
{
    /// <summary>
    /// 999999 becomes 999.99k, cut rather than rounded up to the next unit. From a million on the
    /// remainder follows in its own unit, as in 1M 234.56k, and negative numbers stay plain.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1k")]
    [InlineData(1010f, "1k")]
    [InlineData(1020f, "1.02k")]
    [InlineData(1234f, "1.23k")]
    [InlineData(12345f, "12.34k")]
    [InlineData(999999f, "999.99k")]
    [InlineData(1000000f, "1M ")]
    [InlineData(1000500f, "1M 0.50k")]
    [InlineData(1500000f, "1M 500k")]
    [InlineData(1234567f, "1M 234.56k")]
    [InlineData(-1f, "-1")]
    [InlineData(-250000f, "-250000")]
    [InlineData(2147483647f, "2B 147M 483.64k")]
    public void Numbers_are_abbreviated_by_thousands_millions_and_billions(float number, string expected) =>
        Assert.Equal(expected, Vrel_Coinsystem_AbbreviationUtility.AbbreviateNumber(number));

    [Fact]
    public void The_table_has_exactly_the_three_suffixes()
    {
        Assert.Equal(new[] { 1000, 1000000, 1000000000 }, Vrel_Coinsystem_AbbreviationUtility.Abbreviations.Keys);
        Assert.Equal(new[] { "k", "M", "B" }, Vrel_Coinsystem_AbbreviationUtility.Abbreviations.Values);
    }
}
