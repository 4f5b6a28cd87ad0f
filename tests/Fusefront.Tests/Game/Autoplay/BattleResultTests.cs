/*
 * Checks the text of a battle's result line under a culture that writes decimals with a comma,
 * where careless formatting would give 41,20 instead of 41.20.
 */
using System.Globalization;
using Fusefront.Game.Autoplay;

namespace Fusefront.Tests.Game.Autoplay;

public sealed class BattleResultTests
{
    /// <summary>
    /// 3.125 lies exactly half way; the expected 3.12 is the even neighbour, where rounding halves
    /// up would give 3.13.
    /// </summary>
    [Theory]
    [InlineData(41.2f, "41.20")]
    [InlineData(3.125f, "3.12")] // rounded as the time log rounds it
    [InlineData(0f, "0.00")]
    public void The_result_line_reads_the_same_in_every_culture(float seconds, string time)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var result = new BattleResult(3, 3, 4, Won: true, 40, 150, 1230, 7, 9, 0, 6, 480, 3, seconds);
            Assert.Equal($"result level=3 header=3 scene=4 outcome=win earned=40 reward=150 money=1230 allies=7/9 enemies=0/6 enemyhp=480 turns=3 time={time}", result.Line());
            Assert.Contains("outcome=lose", (result with { Won = false }).Line(), StringComparison.Ordinal);
        }
        finally
        {
            // Restored even when an assertion fails, so the German culture doesn't leak into later
            // tests.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
