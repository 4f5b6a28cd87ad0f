using Fusefront.Game.Progress;
using Fusefront.Tests.TestSupport;

namespace Fusefront.Tests.Game.Progress;

public sealed class DesignerResetsTests
{
    private const string Level = "{\"<Level>k__BackingField\":5,\"<FakeLevelHeader>k__BackingField\":5,\"<IsPlayingFirstTime>k__BackingField\":false}";
    private const string Currency = "{\"<Money>k__BackingField\":900,\"<SecondaryMoney>k__BackingField\":3}";
    private const string Upgrades = "{\"<TurnCount>k__BackingField\":4,\"<UnlockedUnitsCount>k__BackingField\":5,\"<HealthBoostLevel>k__BackingField\":7}";

    [Theory]
    [InlineData("money", "LevelData.json UpgradeElementsData.json")]
    [InlineData("rewards", "CurrencyData.json UpgradeElementsData.json")]
    [InlineData("time", "CurrencyData.json UpgradeElementsData.json")]
    [InlineData("upgrades", "CurrencyData.json LevelData.json")]
    [InlineData("levels", "CurrencyData.json UpgradeElementsData.json")]
    [InlineData("all", "")]
    public void Each_reset_removes_its_records_save_file(string target, string remaining)
    {
        using var test = Seeded();
        Assert.Equal(DesignerResets.Success, DesignerResets.Run(test.World, target));
        var files = Directory.GetFiles(test.DataFolder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(remaining, string.Join(' ', files));
    }

    [Fact]
    public void Reset_levels_saves_the_first_play_counts_and_keeps_the_purchased_boosts()
    {
        using var test = Seeded();
        DesignerResets.Run(test.World, "levels");
        string upgrades = File.ReadAllText(Path.Combine(test.DataFolder, "UpgradeElementsData.json"));
        Assert.StartsWith("{\"<TurnCount>k__BackingField\":1,", upgrades);
        Assert.Contains("\"<UnlockedUnitsCount>k__BackingField\":2,", upgrades);
        Assert.Contains("\"<HealthBoostLevel>k__BackingField\":7,", upgrades);
    }

    [Fact]
    public void An_unknown_target_changes_nothing_and_says_so()
    {
        using var test = Seeded();
        Assert.Equal(DesignerResets.UnknownTarget, DesignerResets.Run(test.World, "everything"));
        Assert.Equal(3, Directory.GetFiles(test.DataFolder, "*.json").Length);
        Assert.Contains(test.Log.Messages, m => m.StartsWith("Unknown reset 'everything'", StringComparison.Ordinal));
    }

    private static TestWorld Seeded()
    {
        var test = new TestWorld();
        File.WriteAllText(Path.Combine(test.DataFolder, "LevelData.json"), Level);
        File.WriteAllText(Path.Combine(test.DataFolder, "CurrencyData.json"), Currency);
        File.WriteAllText(Path.Combine(test.DataFolder, "UpgradeElementsData.json"), Upgrades);
        return test;
    }
}
