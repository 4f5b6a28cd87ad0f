/*
 * Starts a level from chosen level and upgrade saves and checks which turn and unit counts the
 * game begins with. A missing or damaged upgrade file gives 3 turns and 3 kinds once the first
 * play is over, but 1 and 2 during it, while a readable file keeps its own counts.
 */
namespace Fusefront.Tests.Game.Shop;

public sealed class UpgradeManagerTests
{
    private const string FiveTurns = "{\"<TurnCount>k__BackingField\":5,\"<UnlockedUnitsCount>k__BackingField\":4}";

    /// <summary>The upgrade record a level starts with, by what the level file says and what became of the upgrade file.</summary>
    [Theory]
    [InlineData(false, null, "3/3", 3)]
    [InlineData(false, "{\"<TurnCount>k__BackingField\":", "3/3", 3)]
    [InlineData(false, FiveTurns, "5/5", 4)]
    [InlineData(true, null, "1/1", 2)]
    public void A_lost_upgrade_file_after_the_first_play_starts_at_the_counts_after_the_first_win(
        bool firstPlay, string? upgradeFile, string turnPill, int kinds)
    {
        using var game = new GameUnderTest();
        game.WriteLevelSave(level: 19, header: 19, firstPlay: firstPlay);
        // Null leaves the file out altogether, whereas the cut-off text stands for one that cannot
        // be read; both must end at the same counts.
        if (upgradeFile is not null) game.WriteSave("UpgradeElementsData.json", upgradeFile);
        game.Boot();
        game.Host.Step();

        Assert.Equal(turnPill, game.Interface.TurnCountText!.Content);
        Assert.Equal(kinds, game.Upgrades.UpgradeElementsData.UnlockedUnitsCount);
    }

    [Fact]
    public void The_lifted_counts_are_saved_so_the_next_start_keeps_them()
    {
        using var game = new GameUnderTest();
        game.WriteLevelSave(level: 19, header: 19);
        game.Boot();
        game.Host.Step();

        // Nothing has been bought, so the raised counts can only have reached the file through the
        // level's start.
        string saved = game.ReadSave("UpgradeElementsData.json");
        Assert.StartsWith("{\"<TurnCount>k__BackingField\":3,", saved);
        Assert.Contains("\"<UnlockedUnitsCount>k__BackingField\":3,", saved);
    }
}
