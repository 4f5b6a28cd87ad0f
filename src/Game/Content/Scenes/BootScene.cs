using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;
using Fusefront.Game.Progress;
using Fusefront.Game.Shop;
using Fusefront.Game.Sound;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Content.Scenes;

/// <summary>
/// Builds the boot scene (build index 0): the four managers, each on its own object and kept across loads,
/// the three records they share by reference, and the game manager's whole interface. Every reference
/// between managers and to the records is set here, once, before any creation callback runs, so a win can be
/// followed from the game manager to the saved files without a lookup. The hand cursor, kept across loads
/// as well, is built beside them, on or off as its settings say.
/// </summary>
public static class BootScene
{
    public static void Build(World world) => Build(world, HandCursorSettings.Off);

    public static void Build(World world, HandCursorSettings handCursor)
    {
        using var build = world.BeginBuild();
        var levelData = StartingRecords.NewLevelData();
        var currencyData = StartingRecords.NewCurrencyData();
        var upgradeData = StartingRecords.NewUpgradeElementsData();

        var game = world.CreateObject("GameManager").AddComponent<GameManager>();
        var levels = world.CreateObject("LevelManager").AddComponent<LevelManager>();
        var saves = world.CreateObject("SaveManager").AddComponent<SaveManager>();
        var upgrades = world.CreateObject("UpgradeManager").AddComponent<UpgradeManager>();

        game.Levels = levels;
        game.Upgrades = upgrades;
        game.LevelData = levelData;
        game.CurrencyData = currencyData;

        levels.Game = game;
        levels.Saves = saves;
        levels.Upgrades = upgrades;
        levels.GetLevelData = levelData;
        levels.GetCurrencyData = currencyData;
        levels.FirstLevelAfterLoop = FlowSettings.FirstLevelAfterLoop;

        upgrades.Game = game;
        upgrades.Saves = saves;
        upgrades.UpgradeElementsData = upgradeData;
        upgrades.CurrencyData = currencyData;
        upgrades.LevelData = levelData;

        game.Interface = GameInterfaceBuilder.Build(world, game, upgrades);
        world.CreateObject("SoundDirector").AddComponent<SoundDirector>().Game = game;
        PauseOverlayBuilder.Build(world, game);
        HandCursorBuilder.Build(world, handCursor);
    }
}
