/*
 * Checks how seed text is parsed and what the balance report prints. The report is run twice with
 * the same seeds and battles but different parallelism, and the two texts are compared, so the
 * order in which games finish must not show in it.
 */
using Fusefront.Game.Autoplay;

namespace Fusefront.Tests.Game.Autoplay;

public sealed class BalanceReportTests
{
    /// <summary>
    /// Ranges include both ends, a space after a comma is accepted and a repeated seed counts once:
    /// "2-3, 9" gives 2, 3, 9 and "4,4" gives 4.
    /// </summary>
    [Theory]
    [InlineData("1-5", new[] { 1, 2, 3, 4, 5 })]
    [InlineData("3", new[] { 3 })]
    [InlineData("1,3,7", new[] { 1, 3, 7 })]
    [InlineData("2-3, 9", new[] { 2, 3, 9 })]
    [InlineData("4,4", new[] { 4 })]
    public void Seeds_are_read_as_ranges_and_lists(string text, int[] expected) => Assert.Equal(expected, BalanceReport.ParseSeeds(text));

    /// <summary>
    /// Refusal is a null result, not an exception. "1-100000" is refused although it ascends,
    /// unlike "5-1".
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("5-1")]
    [InlineData("a-b")]
    [InlineData("1-2-3")]
    [InlineData("1-100000")]
    public void Text_that_is_no_seed_list_is_refused(string text) => Assert.Null(BalanceReport.ParseSeeds(text));

    [Fact]
    public void The_report_tables_each_mode_per_level_and_is_the_same_run_after_run()
    {
        var first = new StringWriter();
        BalanceReport.Run([1, 2], battles: 3, parallelism: 2, first);
        var second = new StringWriter();
        BalanceReport.Run([1, 2], battles: 3, parallelism: 1, second);

        string[] lines = first.ToString().Split('\n');
        Assert.Contains(lines, l => l.StartsWith("With the shop", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Without the shop", StringComparison.Ordinal));
        // Level 1 is won at the first try by both seeds in both modes: 2 tries, 2 wins, 100 %.
        var levelOne = lines.Where(l => l.TrimStart().StartsWith("1 First Contact", StringComparison.Ordinal)).ToList();
        // One line for each mode's table. In the pattern below, the first number after the name
        // may be anything; the next three must be 2.
        Assert.Equal(2, levelOne.Count);
        Assert.All(levelOne, l => Assert.Matches(@"^\s+1 First Contact\s+\d+\s+2\s+2\s+2\s+100 %", l));
        // Apart from the first line's wall time, parallel and one-at-a-time runs give the same report.
        Assert.Equal(lines.Skip(1), second.ToString().Split('\n').Skip(1));
    }
}
