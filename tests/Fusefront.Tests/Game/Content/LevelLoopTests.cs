using Fusefront.Game.Battle;
using Fusefront.Game.Content.Tuning;

namespace Fusefront.Tests.Game.Content;

/// <summary>
/// Past the last designed level the levels repeat, and the shown level number alone decides how much
/// stronger the enemy is and how much the level pays: a game of twenty identical levels (one rookie of 100
/// health each) booted at a shown level shows the rule directly.
/// </summary>
public sealed class LevelLoopTests
{
    [Theory]
    [InlineData(1, 1, 100f, 100)]
    [InlineData(20, 20, 100f, 1600)]
    [InlineData(16, 21, 106f, 1640)]
    [InlineData(20, 25, 130f, 1800)]
    [InlineData(20, 45, 250f, 2600)]
    [InlineData(20, 120, 700f, 5600)]
    public void The_shown_level_sets_the_enemy_armys_health_and_the_level_reward(int counter, int shown, float enemyHealth, int reward)
    {
        using var game = new GameUnderTest(levelCount: 20);
        game.WriteSave("LevelData.json",
            "{\"<IsPlayingFirstTime>k__BackingField\":false,\"<IsDragInputActive>k__BackingField\":true,"
            + $"\"<Level>k__BackingField\":{counter},\"<FakeLevelHeader>k__BackingField\":{shown},"
            + $"\"<MoneyRewardList>k__BackingField\":[{string.Join(',', StartingRecords.MoneyRewards)}],\"<TimeSpentList>k__BackingField\":[]}}");
        game.Boot();

        var arena = game.World.FindFirst<FightArea>()!;
        var enemies = new List<Fighter>();
        arena.EnemyFightersParent!.GameObject.GetComponentsInChildren(enemies);
        Assert.Equal(enemyHealth, enemies.Sum(e => e.FighterHealth.StartingHealth), 0.01f);
        Assert.Equal(reward, game.Levels.LevelCompleteMoneyReward());
        // The saved reward list keeps its entries, however far the loop has come.
        Assert.Equal(StartingRecords.MoneyRewards, game.Levels.GetLevelData.MoneyRewardList);
    }

    [Fact]
    public void Past_the_designed_levels_damage_rises_too_and_nothing_changes_before()
    {
        Assert.Equal((1f, 1f), LevelLoop.EnemyFactors(20, designedLevels: 20));
        var (health, damage) = LevelLoop.EnemyFactors(45, designedLevels: 20);
        var (earlierHealth, earlierDamage) = LevelLoop.EnemyFactors(25, designedLevels: 20);
        Assert.True(health > earlierHealth && damage > earlierDamage);
    }
}
