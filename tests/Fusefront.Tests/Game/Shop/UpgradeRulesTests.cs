/*
 * Checks the upgrade record that holds boost levels, turn and unlock counts and their price lists.
 * Apart from the last test, each takes a new record from StartingRecords, sets levels or lists
 * where it needs to, and reads back a price, a maximum or a boosted value. The two boosts work out
 * their price by formula, while turns and unlocks look theirs up in a list by the current count.
 * The last test boots a whole game to compare the unlock prices with its units and icons.
 */
using Fusefront.Game.Content.Models;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Shop;

namespace Fusefront.Tests.Game.Shop;

/// <summary>The upgrade record's prices, maxima and boosts, on the shipped values.</summary>
public sealed class UpgradeRulesTests
{
    /// <summary>
    /// The price is 100 × 1.3^level, rounded only at the end. Level 5 shows the difference: 371.293
    /// gives 371, whereas raising the already rounded 286 of level 4 would give 372.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 130)]
    [InlineData(2, 169)]
    [InlineData(3, 220)]
    [InlineData(4, 286)]
    [InlineData(5, 371)]
    public void Both_boosts_cost_the_base_price_raised_by_the_factor_per_level_rounded_to_even(int level, int price)
    {
        var data = StartingRecords.NewUpgradeElementsData();
        data.ActionBoostLevel = level;
        data.HealthBoostLevel = level;

        Assert.Equal(price, data.GetActionBoostPrice());
        Assert.Equal(price, data.GetHealthBoostPrice());
    }

    /// <summary>
    /// The levels add up and do not compound: 30 levels at 3 percent are 90 percent, so 100 becomes
    /// 190, where compounding would give about 243.
    /// </summary>
    [Theory]
    [InlineData(5, 200f, 230f)]
    [InlineData(0, 200f, 200f)]
    [InlineData(30, 100f, 190f)]
    public void The_health_boost_adds_its_ratio_in_percent_per_level(int level, float health, float boosted)
    {
        var data = StartingRecords.NewUpgradeElementsData();
        data.HealthBoostLevel = level;

        data.BoostFighterHealth(ref health);

        Assert.Equal(boosted, health, 3);
    }

    /// <summary>
    /// The result is 1 + 5 × 0.03 = 1.15 for both 1 and 2.5, so the incoming multiplier is
    /// discarded. At level 0 it must pass through untouched, hence 2.5 stays 2.5.
    /// </summary>
    [Theory]
    [InlineData(5, 1f, 1.15f)]
    [InlineData(5, 2.5f, 1.15f)]
    [InlineData(0, 2.5f, 2.5f)]
    public void The_power_boost_replaces_the_action_multiplier_whatever_it_was(int level, float multiplier, float boosted)
    {
        var data = StartingRecords.NewUpgradeElementsData();
        data.ActionBoostLevel = level;

        data.BoostFighterAction(ref multiplier);

        Assert.Equal(boosted, multiplier, 5);
    }

    [Fact]
    public void List_prices_are_looked_up_by_the_current_count_and_stay_on_the_last_entry_at_the_maximum()
    {
        var data = StartingRecords.NewUpgradeElementsData();
        // The count is the index of the next price: with 3 units unlocked the price is entry 3,
        // the last of four, and one more unlock is still possible.
        data.UnlockNewUnitPriceList = [0, 0, 150, 300];
        data.UnlockedUnitsCount = 3;
        Assert.Equal(300, data.GetUnlockNewUnitPrice());
        Assert.False(data.IsUnlockNewUnitAtMax);

        // A count equal to the list's length is the maximum. Index 4 would be past the end, so the
        // lookup stays on entry 3.
        data.UnlockedUnitsCount = 4;
        Assert.Equal(300, data.GetUnlockNewUnitPrice());
        Assert.True(data.IsUnlockNewUnitAtMax);
    }

    [Fact]
    public void An_empty_price_list_has_no_price_and_counts_as_at_its_maximum_with_a_warning()
    {
        var data = StartingRecords.NewUpgradeElementsData();
        data.UpgradeTurnCountPriceList = [];
        data.UnlockNewUnitPriceList = [];
        var changes = new List<string>();

        data.BringIntoRange(changes);

        Assert.Null(data.UpgradeTurnCountPrice);
        Assert.Null(data.UnlockNewUnitPrice);
        Assert.True(data.IsTurnCountAtMax);
        Assert.True(data.IsUnlockNewUnitAtMax);
        Assert.Contains(changes, c => c.StartsWith("UpgradeTurnCountPriceList is empty", StringComparison.Ordinal));
        Assert.Contains(changes, c => c.StartsWith("UnlockNewUnitPriceList is empty", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_upgrade_values_give_every_upgrade_rising_prices_and_a_reachable_maximum()
    {
        var data = StartingRecords.NewUpgradeElementsData();

        // Entries below the first play's counts are never asked for; from there on every step costs more.
        AssertRising(data.UpgradeTurnCountPriceList, StartingRecords.FirstPlayTurnCount);
        AssertRising(data.UnlockNewUnitPriceList, StartingRecords.FirstPlayUnlockedUnits);
        // The count after the first win must still be a valid index, or the upgrade would already
        // be at its maximum by then.
        Assert.True(data.UpgradeTurnCountPriceList.Count > StartingRecords.AfterFirstWinTurnCount);
        Assert.True(data.UnlockNewUnitPriceList.Count > StartingRecords.AfterFirstWinUnlockedUnits);

        Assert.True(data.ActionBoostMaxLevel > 0 && data.HealthBoostMaxLevel > 0);
        Assert.True(data.ActionBoostBasePrice > 0 && data.HealthBoostBasePrice > 0);
        Assert.True(data.ActionBoostPriceIncreaseFactor > 1f && data.HealthBoostPriceIncreaseFactor > 1f);
        Assert.True(data.ActionBoostRatio > 0f && data.HealthBoostRatio > 0f);
        // Prices are whole numbers, so a factor above 1 alone does not prove a rise: a small step
        // could vanish in rounding. Every level is therefore compared with the one before it.
        for (int level = 1; level <= data.ActionBoostMaxLevel; level++)
        {
            data.ActionBoostLevel = level - 1;
            int before = data.GetActionBoostPrice();
            data.ActionBoostLevel = level;
            Assert.True(data.GetActionBoostPrice() > before, $"the power boost's level {level} should cost more than level {level - 1}");
        }
    }

    [Fact]
    public void The_unlock_prices_the_unit_kinds_and_their_icons_agree_in_number()
    {
        using var game = new GameUnderTest().Boot();
        var spawner = game.World.FindFirst<Fusefront.Game.Pairs.UnitSpawner>()!;

        int kinds = UnitTemplates.TierOrder.Count;
        Assert.Equal(kinds, StartingRecords.UnlockNewUnitPrices.Count);
        Assert.Equal(kinds, spawner.AllUnitPrefabList.Count);
        Assert.Equal(kinds, game.Interface.UnitIconList.Count);
        // Equal counts would not catch two icons swapped, so the names are compared in tier order
        // as well.
        Assert.Equal(
            UnitTemplates.TierOrder.Select(UnitIconBuilder.DisplayName),
            game.Interface.UnitIconList.Select(icon => icon.Name));
    }

    private static void AssertRising(List<int> prices, int firstAskedFor)
    {
        Assert.NotEmpty(prices);
        // The first comparison is between firstAskedFor and the entry after it; lower entries,
        // such as leading zeros, may repeat.
        for (int i = firstAskedFor + 1; i < prices.Count; i++)
        {
            Assert.True(prices[i] > prices[i - 1], $"price {i} ({prices[i]}) should be above price {i - 1} ({prices[i - 1]})");
        }
    }
}
