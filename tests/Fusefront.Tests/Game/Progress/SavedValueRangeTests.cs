/*
 * Boots the game over save files whose values parse but lie outside what the game can use, then
 * checks the warnings, the repaired records and the texts on screen. The files must be in place
 * before the boot. The upgrade record is read only when the level starts, so tests that need it
 * run at least one frame afterwards.
 */
using Fusefront.Platform.Diagnostics;

namespace Fusefront.Tests.Game.Progress;

/// <summary>What a save file can hold but the game cannot use is brought into range when it is read.</summary>
public sealed class SavedValueRangeTests
{
    /// <summary>
    /// Warnings are expected in the order given. In the last row the two negative rewards share one
    /// warning, and the file has no IsDragInputActive key, so the false it reports comes from the
    /// starting record.
    /// </summary>
    [Theory]
    [InlineData("CurrencyData.json", "{\"<Money>k__BackingField\":-500,\"<SecondaryMoney>k__BackingField\":-1}", "Money -500", "SecondaryMoney -1")]
    [InlineData("UpgradeElementsData.json", "{\"<TurnCount>k__BackingField\":-3,\"<UnlockedUnitsCount>k__BackingField\":99}", "TurnCount -3", "UnlockedUnitsCount 99")]
    [InlineData("UpgradeElementsData.json", "{\"<HealthBoostLevel>k__BackingField\":31,\"<ActionBoostPriceIncreaseFactor>k__BackingField\":-2}", "HealthBoostLevel 31", "ActionBoostPriceIncreaseFactor -2")]
    [InlineData("LevelData.json", "{\"<IsPlayingFirstTime>k__BackingField\":false,\"<MoneyRewardList>k__BackingField\":[100,-50,-9]}", "MoneyRewardList had 2 entries below 0", "IsDragInputActive false")]
    public void Each_field_out_of_range_is_clamped_with_one_warning(string file, string text, string firstWarning, string? secondWarning)
    {
        using var game = new GameUnderTest();
        game.WriteSave(file, text);
        game.Boot();
        // The level's start reads the upgrade record.
        game.Host.Step();

        // The file name prefix keeps out warnings about other records, so the count covers just
        // the file under test.
        var warnings = game.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith(file + ": ", StringComparison.Ordinal)).ToList();
        Assert.Equal(secondWarning is null ? 1 : 2, warnings.Count);
        Assert.StartsWith(file + ": " + firstWarning, warnings[0].Message);
        if (secondWarning is not null) Assert.StartsWith(file + ": " + secondWarning, warnings[1].Message);
    }

    [Fact]
    public void Clamped_values_are_the_ones_the_game_shows_and_uses()
    {
        using var game = new GameUnderTest();
        game.WriteLevelSave(level: 4, header: 4);
        game.WriteSave("CurrencyData.json", "{\"<Money>k__BackingField\":-500,\"<SecondaryMoney>k__BackingField\":0}");
        game.WriteSave("UpgradeElementsData.json", "{\"<TurnCount>k__BackingField\":-3,\"<UnlockedUnitsCount>k__BackingField\":99}");
        game.Boot();
        game.Host.RunSeconds(1f);

        var upgrades = game.Upgrades.UpgradeElementsData;
        Assert.Equal("0", game.Interface.TotalMoneyText!.Content);
        // A turn count of -3 becomes 1, the lowest usable value, and a level starts with all its
        // turns left, hence one of one.
        Assert.Equal("1/1", game.Interface.TurnCountText!.Content);
        Assert.Equal(upgrades.UnlockNewUnitPriceList.Count, upgrades.UnlockedUnitsCount);
        Assert.True(upgrades.IsUnlockNewUnitAtMax);

        // With ample money, only the limit can stop this unlock. The count was brought down from
        // 99 to the length of the price list and must stay there.
        game.Levels.GetCurrencyData.Money = 100_000;
        game.Upgrades.UnlockNewUnit();
        Assert.Equal(upgrades.UnlockNewUnitPriceList.Count, upgrades.UnlockedUnitsCount);
    }

    [Fact]
    public void A_time_log_longer_than_its_bound_keeps_its_newest_entries()
    {
        using var game = new GameUnderTest();
        // Numbering the entries from 1 to 600 makes it visible which ones are dropped.
        string entries = string.Join(',', Enumerable.Range(1, 600).Select(i => $"\"Level 1 Time Spent = ({i})\""));
        game.WriteSave("LevelData.json", "{\"<IsPlayingFirstTime>k__BackingField\":false,\"<TimeSpentList>k__BackingField\":[" + entries + "]}");
        game.Boot();

        game.Game.Gameplay();
        // Losing logs one more time, making 601 entries. Keeping 500 drops the oldest 101, so the
        // first one left is number 102. No frame has run since play began, so the new last entry
        // starts with 0.
        game.Game.Lose(0);

        var log = game.Levels.GetLevelData.TimeSpentList;
        Assert.Equal(500, log.Count);
        Assert.Equal("Level 1 Time Spent = (102)", log[0]);
        Assert.StartsWith("Level 1 Time Spent = (0", log[^1]);
    }
}
