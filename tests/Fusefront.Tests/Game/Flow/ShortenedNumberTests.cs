/*
 * Pins how GetShortenedNumber cuts a number to K or M with one decimal, and which culture writes
 * it.
 */
using System.Globalization;
using Fusefront.Game.Flow;

namespace Fusefront.Tests.Game.Flow;

public sealed class ShortenedNumberTests
{
    /// <summary>
    /// The unit is chosen before rounding: 999999 is under a million, so 999.999 is written as
    /// 1000.0K. Negative numbers are not shortened.
    /// </summary>
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1.0K")]
    [InlineData(1500f, "1.5K")]
    [InlineData(999999f, "1000.0K")]
    [InlineData(1_000_000f, "1.0M")]
    [InlineData(2_500_000f, "2.5M")]
    [InlineData(0f, "0")]
    [InlineData(-1500f, "-1500")]
    public void Shortens_with_K_and_M_under_an_invariant_culture(float number, string expected) =>
        Assert.Equal(expected, GameManager.GetShortenedNumber(number, CultureInfo.InvariantCulture));

    [Theory]
    [InlineData(1500f, "1,5K")]
    [InlineData(2_500_000f, "2,5M")]
    [InlineData(950.5f, "950.5")]
    public void Thousands_follow_the_players_culture_while_small_numbers_stay_invariant(float number, string expected) =>
        Assert.Equal(expected, GameManager.GetShortenedNumber(number, CultureInfo.GetCultureInfo("de-DE")));
}
