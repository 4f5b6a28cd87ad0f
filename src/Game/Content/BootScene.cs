using Fusefront.Game.Flow;
using Fusefront.Game.Progress;
using Fusefront.Game.Shop;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content;

/// <summary>
/// Builds the boot scene (build index 0): the four managers, each on its own object and kept across loads,
/// the three records they share by reference, and the game manager's whole interface. The game manager is
/// made first so the level manager finds it when it adds its handlers at creation.
/// </summary>
public static class BootScene
{
    public static void Build(World world)
    {
        using var build = world.BeginBuild();
        var levelData = StartingRecords.NewLevelData();
        var currencyData = StartingRecords.NewCurrencyData();
        var upgradeData = StartingRecords.NewUpgradeElementsData();

        var game = world.CreateObject("GameManager").AddComponent<GameManager>();

        var levels = world.CreateObject("LevelManager").AddComponent<LevelManager>();
        levels.GetLevelData = levelData;
        levels.GetCurrencyData = currencyData;
        levels.FirstLevelAfterLoop = FlowSettings.FirstLevelAfterLoop;

        world.CreateObject("SaveManager").AddComponent<SaveManager>();

        var upgrades = world.CreateObject("UpgradeManager").AddComponent<UpgradeManager>();
        upgrades.UpgradeElementsData = upgradeData;
        upgrades.CurrencyData = currencyData;

        game.Interface = GameInterfaceBuilder.Build(world, game, upgrades);
    }
}
