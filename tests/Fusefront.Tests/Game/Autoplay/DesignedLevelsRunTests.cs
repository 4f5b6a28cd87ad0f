/*
 * Plays the shipped levels in one seeded run and checks tries, wins and battle times from the list
 * of results. The run stops at the first win on the last level, or after four battles per level on
 * average.
 */
using Fusefront.Game.Autoplay;
using Fusefront.Game.Content.Levels;
using Fusefront.Game.Content.Tuning;

namespace Fusefront.Tests.Game.Autoplay;

/// <summary>The shipped levels, played by the bot with the shop from a fresh start: the game can be finished as designed.</summary>
public sealed class DesignedLevelsRunTests
{
    [Fact]
    public void The_bot_with_the_shop_clears_every_designed_level_within_four_tries_and_every_battle_ends_in_time()
    {
        var levels = LevelFile.LoadShipped();
        var results = BalanceRun.Play(seed: 1, buysInShop: true, battles: levels.Count * 4, levels,
            until: result => result.Won && result.Header == levels.Count);

        Assert.Contains(results, r => r.Won && r.Header == levels.Count);
        for (int level = 1; level <= levels.Count; level++)
        {
            // A retry keeps its header, so the number of results with a header is the number of
            // tries. At least one is asserted first, so Last below finds a result.
            int tries = results.Count(r => r.Header == level);
            Assert.True(tries is >= 1 and <= 4, $"level {level} took {tries} tries");
            Assert.True(results.Last(r => r.Header == level).Won, $"level {level} was never won");
        }
        Assert.All(results, r =>
        {
            Assert.False(r.EndedByTimeLimit, $"level {r.Header} was ended by the time limit");
            Assert.InRange(r.BattleSeconds, 1f, BattleSettings.TimeLimitSeconds);
            Assert.True(r.EnemyHealth > 0);
        });
        Assert.True(results.Sum(r => r.Purchases) > 0, "the bot never bought anything");
    }
}
