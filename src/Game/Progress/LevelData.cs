using Fusefront.Game.Shop;

namespace Fusefront.Game.Progress;

/// <summary>
/// Level progress, first-play flags, level rewards and the time log. One object for the whole run, shared by
/// reference; saved as "LevelData.json". Only the auto-properties are saved, in declaration order.
/// </summary>
public sealed class LevelData
{
    public string Name => nameof(LevelData);

    /// <summary>True until the first won battle: the tutorial runs and a lost battle pays nothing.</summary>
    public bool IsPlayingFirstTime { get; set; } = true;

    /// <summary>Becomes true when the drag prompt is first shown; until then the pair cannot be dragged.</summary>
    public bool IsDragInputActive { get; set; }

    /// <summary>Level counter: the level scene has build index <c>Level + 1</c>; wraps after the last scene.</summary>
    public int Level { get; set; } = 1;

    /// <summary>The level number shown to the player; never wraps.</summary>
    public int FakeLevelHeader { get; set; } = 1;

    /// <summary>Entry i pays for winning level i + 1; later levels pay the last entry.</summary>
    public List<int> MoneyRewardList { get; set; } = [];

    /// <summary>One entry per finished battle.</summary>
    public List<string> TimeSpentList { get; set; } = [];

    /// <summary>
    /// Designer reset "Reset Levels": back to the first play, with the upgrade record set to one turn and two
    /// unlocked kinds (saved), and the level save file gone.
    /// </summary>
    public void ResetLevels()
    {
        Level = 1;
        FakeLevelHeader = 1;
        IsPlayingFirstTime = true;
        IsDragInputActive = false;
        UpgradeManager.Instance?.SetUnlockedUnitsAndTurnCountForTutorial(1, 2);
        SaveManager.Instance?.DeleteData(Name);
    }

    /// <summary>Designer reset "Reset Money Reward List".</summary>
    public void ResetMoneyRewardList()
    {
        MoneyRewardList.Clear();
        SaveManager.Instance?.DeleteData(Name);
    }

    /// <summary>Designer reset "Reset Time Spent List".</summary>
    public void ResetTimeSpent()
    {
        TimeSpentList.Clear();
        SaveManager.Instance?.DeleteData(Name);
    }
}
