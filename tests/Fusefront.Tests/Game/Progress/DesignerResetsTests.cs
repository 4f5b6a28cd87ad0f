/*
 * Runs designer resets on a data folder seeded with three saved records and reads the files back
 * to see what was kept. Seeded writes the records, DesignerResets.Run changes or deletes them, and
 * the assertions compare raw JSON text, so field names and their order matter. One test also feeds
 * a reset file to a booting game to show that the result can be played.
 */
using Fusefront.Game.Progress;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game.Progress;

public sealed class DesignerResetsTests
{
    /// <summary>
    /// An advanced player's record whose values differ from those a reset writes (level 18 against
    /// 1, dragging on against off, lists with entries against empty ones), so a kept field cannot
    /// pass for a reset one.
    /// </summary>
    private const string Level =
        "{\"<IsPlayingFirstTime>k__BackingField\":false,\"<IsDragInputActive>k__BackingField\":true,\"<Level>k__BackingField\":18,"
        + "\"<FakeLevelHeader>k__BackingField\":18,\"<MoneyRewardList>k__BackingField\":[100,150],\"<TimeSpentList>k__BackingField\":[\"Level 17 Time Spent = (40)\"]}";
    private const string Currency = "{\"<Money>k__BackingField\":900,\"<SecondaryMoney>k__BackingField\":3}";
    /// <summary>
    /// Turns 4, kinds 5 and health boost 7 differ from the reset values 1, 2 and 0 for the same
    /// reason.
    /// </summary>
    private const string Upgrades = "{\"<TurnCount>k__BackingField\":4,\"<UnlockedUnitsCount>k__BackingField\":5,\"<HealthBoostLevel>k__BackingField\":7}";

    /// <summary>Which files stay, and what each kept level file still says about the player.</summary>
    [Theory]
    [InlineData("money", "LevelData.json UpgradeElementsData.json", "\"<Level>k__BackingField\":18,", "\"<MoneyRewardList>k__BackingField\":[100,150],")]
    [InlineData("rewards", "CurrencyData.json LevelData.json UpgradeElementsData.json", "\"<Level>k__BackingField\":18,", "\"<MoneyRewardList>k__BackingField\":[],\"<TimeSpentList>k__BackingField\":[\"Level 17")]
    [InlineData("time", "CurrencyData.json LevelData.json UpgradeElementsData.json", "\"<IsPlayingFirstTime>k__BackingField\":false,", "[100,150],\"<TimeSpentList>k__BackingField\":[],")]
    [InlineData("levels", "CurrencyData.json LevelData.json UpgradeElementsData.json", "\"<IsPlayingFirstTime>k__BackingField\":true,\"<IsDragInputActive>k__BackingField\":false,\"<Level>k__BackingField\":1,", "[\"Level 17 Time Spent = (40)\"]")]
    [InlineData("upgrades", "CurrencyData.json LevelData.json UpgradeElementsData.json", "\"<Level>k__BackingField\":18,", "\"<TimeSpentList>k__BackingField\":[\"Level 17")]
    [InlineData("all", "UpgradeElementsData.json", null, null)]
    public void A_reset_of_part_of_a_record_saves_the_rest_and_only_a_whole_record_loses_its_file(string target, string remaining, string? levelHolds, string? levelAlsoHolds)
    {
        using var test = Seeded();
        Assert.Equal(DesignerResets.Success, DesignerResets.Run(test.World, target, out _));

        // Directory.GetFiles promises no order, so the names are sorted ordinally before they are
        // joined and compared.
        var files = Directory.GetFiles(test.DataFolder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(remaining, string.Join(' ', files));
        // Only the row for "all" passes null here. That reset deletes the level file, so there is
        // nothing left to read.
        if (levelHolds is null) return;
        string level = File.ReadAllText(Path.Combine(test.DataFolder, "LevelData.json"));
        Assert.Contains(levelHolds, level);
        Assert.Contains(levelAlsoHolds!, level);
    }

    /// <summary>
    /// Both targets put turns back to 1 and kinds to 2. They differ in the bought boost: a level
    /// reset keeps it at 7, an upgrade reset sets it to 0.
    /// </summary>
    [Theory]
    [InlineData("levels", "\"<TurnCount>k__BackingField\":1,", "\"<UnlockedUnitsCount>k__BackingField\":2,", "\"<HealthBoostLevel>k__BackingField\":7,")]
    [InlineData("upgrades", "\"<TurnCount>k__BackingField\":1,", "\"<UnlockedUnitsCount>k__BackingField\":2,", "\"<HealthBoostLevel>k__BackingField\":0,")]
    public void The_upgrade_record_is_saved_with_the_first_play_counts(string target, string turns, string kinds, string healthBoost)
    {
        using var test = Seeded();
        DesignerResets.Run(test.World, target, out _);
        string upgrades = File.ReadAllText(Path.Combine(test.DataFolder, "UpgradeElementsData.json"));
        // StartsWith also fixes the place of the field: the turn count has to be the first one in
        // the saved record.
        Assert.StartsWith("{" + turns, upgrades);
        Assert.Contains(kinds, upgrades);
        Assert.Contains(healthBoost, upgrades);
    }

    [Fact]
    public void After_a_time_reset_a_veteran_starts_at_their_level_with_the_shop_shown()
    {
        using var saves = Seeded();
        Assert.Equal(DesignerResets.Success, DesignerResets.Run(saves.World, "time", out _));
        // Twenty levels, so that level 18 exists and the counter is not looped back. The reset
        // file has to be written before Boot, which reads it.
        using var game = new GameUnderTest(levelCount: 20);
        game.WriteSave("LevelData.json", File.ReadAllText(Path.Combine(saves.DataFolder, "LevelData.json")));

        game.Boot();

        Assert.Equal(18, game.Levels.GetLevelData.Level);
        Assert.Empty(game.Levels.GetLevelData.TimeSpentList);
        Assert.True(game.Interface.OpenShopButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_unknown_target_changes_nothing_and_says_so()
    {
        using var test = Seeded();
        Assert.Equal(DesignerResets.UnknownTarget, DesignerResets.Run(test.World, "everything", out string summary));
        // All three seeded files are still there, so an unknown name is turned down before
        // anything is deleted, and the summary repeats the name to the designer.
        Assert.Equal(3, Directory.GetFiles(test.DataFolder, "*.json").Length);
        Assert.StartsWith("Unknown reset 'everything'", summary);
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it, as the tests here do with a using
    /// declaration.
    /// </summary>
    internal static TestWorld Seeded()
    {
        var test = new TestWorld();
        File.WriteAllText(Path.Combine(test.DataFolder, "LevelData.json"), Level);
        File.WriteAllText(Path.Combine(test.DataFolder, "CurrencyData.json"), Currency);
        File.WriteAllText(Path.Combine(test.DataFolder, "UpgradeElementsData.json"), Upgrades);
        return test;
    }
}
