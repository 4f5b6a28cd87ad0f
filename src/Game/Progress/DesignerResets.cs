using Fusefront.Game.Content;
using Fusefront.Game.Shop;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Progress;

/// <summary>
/// The designer's record resets, applied to the save files of a data folder outside of play (the game's own
/// interface never offers them). Each target loads the records from their files, runs the record's reset
/// operation exactly as the designer's button does, and reports what it did to the log.
/// </summary>
public static class DesignerResets
{
    public const int Success = 0;
    public const int UnknownTarget = 2;

    /// <summary>The targets, in the order "all" runs them: the last two leave no upgrade or level file behind.</summary>
    public static IReadOnlyList<string> Targets { get; } = ["rewards", "time", "levels", "money", "upgrades"];

    public const string AllTargets = "all";

    /// <summary>Runs the reset named <paramref name="target"/> (levels, money, rewards, time, upgrades or all); 0 when done, 2 for an unknown target.</summary>
    public static int Run(World world, string target)
    {
        string normalised = target.Trim().ToLowerInvariant();
        if (normalised != AllTargets && !Targets.Contains(normalised))
        {
            world.Log.Warning($"Unknown reset '{target}'; use one of {string.Join(", ", Targets)} or {AllTargets}.");
            return UnknownTarget;
        }

        world.MakeCurrent();
        var levelData = StartingRecords.NewLevelData();
        var currencyData = StartingRecords.NewCurrencyData();
        var upgradeData = StartingRecords.NewUpgradeElementsData();
        GameObject tools;
        using (world.BeginBuild())
        {
            tools = world.CreateObject("Designer Tools");
            tools.AddComponent<SaveManager>();
            var upgrades = tools.AddComponent<UpgradeManager>();
            upgrades.UpgradeElementsData = upgradeData;
            upgrades.CurrencyData = currencyData;
        }

        var saves = SaveManager.Instance!;
        saves.LoadData(levelData, levelData.Name);
        saves.LoadData(currencyData, currencyData.Name);
        saves.LoadData(upgradeData, upgradeData.Name);

        foreach (string each in normalised == AllTargets ? Targets : [normalised])
        {
            switch (each)
            {
                case "rewards":
                    levelData.ResetMoneyRewardList();
                    world.Log.Info("Reset Money Reward List: the reward list is empty and LevelData.json is gone.");
                    break;
                case "time":
                    levelData.ResetTimeSpent();
                    world.Log.Info("Reset Time Spent List: the time log is empty and LevelData.json is gone.");
                    break;
                case "levels":
                    levelData.ResetLevels();
                    world.Log.Info("Reset Levels: back to level 1 and the first play; UpgradeElementsData.json saved with "
                        + $"{upgradeData.TurnCount} turn and {upgradeData.UnlockedUnitsCount} unit kinds; LevelData.json is gone.");
                    break;
                case "money":
                    currencyData.ResetMoney();
                    world.Log.Info("Reset Money: money is 0 and CurrencyData.json is gone.");
                    break;
                case "upgrades":
                    upgradeData.ResetData();
                    world.Log.Info("Reset upgrades: boost levels 0, first-play counts, and UpgradeElementsData.json is gone.");
                    break;
            }
        }

        world.Destroy(tools);
        return Success;
    }
}
