using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Shop;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Progress;

/// <summary>
/// The designer's record resets, applied to the save files of a data folder outside of play (the game's own
/// interface never offers them). Each target loads the records from their files and runs the record's reset
/// operation as the designer's button does. In the editor the reset values stay in the record itself; here
/// the files are the only record there is, so a reset of part of a record saves the record with that part
/// reset and keeps the rest, and only a reset of a whole record removes its file.
/// </summary>
public static class DesignerResets
{
    public const int Success = 0;
    public const int UnknownTarget = 2;

    /// <summary>The single targets, in the order "all" runs them.</summary>
    public static IReadOnlyList<string> Targets { get; } = ["rewards", "time", "levels", "money", "upgrades"];

    public const string AllTargets = "all";

    /// <summary>
    /// Runs the reset named <paramref name="target"/> (levels, money, rewards, time, upgrades or all) on the
    /// save files of <paramref name="world"/>'s data folder; 0 when done, 2 for an unknown target.
    /// <paramref name="summary"/> says in one line what it did (or why it did nothing).
    /// </summary>
    public static int Run(World world, string target, out string summary)
    {
        string normalised = target.Trim().ToLowerInvariant();
        if (normalised != AllTargets && !Targets.Contains(normalised))
        {
            summary = $"Unknown reset '{target}'; use one of {string.Join(", ", Targets)} or {AllTargets}.";
            world.Log.Warning(summary);
            return UnknownTarget;
        }

        var levelData = StartingRecords.NewLevelData();
        var currencyData = StartingRecords.NewCurrencyData();
        var upgradeData = StartingRecords.NewUpgradeElementsData();
        GameObject tools;
        SaveManager saves;
        UpgradeManager upgrades;
        using (world.BeginBuild())
        {
            tools = world.CreateObject("Designer Tools");
            saves = tools.AddComponent<SaveManager>();
            upgrades = tools.AddComponent<UpgradeManager>();
            upgrades.Saves = saves;
            upgrades.UpgradeElementsData = upgradeData;
            upgrades.CurrencyData = currencyData;
            upgrades.LevelData = levelData;
        }

        saves.LoadData(levelData, levelData.Name);
        saves.LoadData(currencyData, currencyData.Name);
        saves.LoadData(upgradeData, upgradeData.Name);

        string levelFile = SaveManager.FileNameOf(levelData.Name);
        string currencyFile = SaveManager.FileNameOf(currencyData.Name);
        string upgradeFile = SaveManager.FileNameOf(upgradeData.Name);
        switch (normalised)
        {
            case "rewards":
                levelData.ResetMoneyRewardList();
                saves.SaveData(levelData, levelData.Name);
                summary = $"Reset Money Reward List: the reward list is empty, so every level pays the last reward paid (0 at first); {levelFile} saved with the rest of the level record kept.";
                break;
            case "time":
                levelData.ResetTimeSpent();
                saves.SaveData(levelData, levelData.Name);
                summary = $"Reset Time Spent List: the time log is empty; {levelFile} saved with the rest of the level record kept.";
                break;
            case "levels":
                ResetLevels(levelData, upgrades);
                saves.SaveData(levelData, levelData.Name);
                summary = $"Reset Levels: back to level 1 and the first play; {upgradeFile} saved with {upgradeData.TurnCount} turn and "
                    + $"{upgradeData.UnlockedUnitsCount} unit kinds; {levelFile} saved with its reward list and time log kept.";
                break;
            case "money":
                currencyData.ResetMoney();
                saves.DeleteData(currencyData.Name);
                summary = $"Reset Money: money is 0 and {currencyFile} is gone.";
                break;
            case "upgrades":
                upgradeData.ResetData();
                saves.SaveData(upgradeData, upgradeData.Name);
                summary = $"Reset upgrades: boost levels 0 and the first-play counts; {upgradeFile} saved with its price lists kept.";
                break;
            default:
                levelData.ResetMoneyRewardList();
                levelData.ResetTimeSpent();
                ResetLevels(levelData, upgrades);
                currencyData.ResetMoney();
                upgradeData.ResetData();
                // Every field of the level and currency records was reset, so their files go; the upgrade
                // reset keeps the price lists, so that record is saved.
                saves.DeleteData(levelData.Name);
                saves.DeleteData(currencyData.Name);
                saves.SaveData(upgradeData, upgradeData.Name);
                summary = $"Reset all: back to level 1 and the first play with no money; {levelFile} and {currencyFile} are gone; "
                    + $"{upgradeFile} saved with boost levels 0, the first-play counts and its price lists kept.";
                break;
        }

        world.Log.Info(summary);
        world.Destroy(tools);
        return Success;
    }

    /// <summary>The designer's "Reset Levels" button: the level record back to the first play, and the upgrade record to its counts.</summary>
    private static void ResetLevels(LevelData levelData, UpgradeManager upgrades)
    {
        levelData.ResetLevels();
        upgrades.SetUnlockedUnitsAndTurnCountForTutorial(StartingRecords.FirstPlayTurnCount, StartingRecords.FirstPlayUnlockedUnits);
    }
}
