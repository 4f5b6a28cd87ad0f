namespace Fusefront.Game.Progress;

/// <summary>
/// Level progress, first-play flags, level rewards and the time log. One object for the whole run, shared by
/// reference; saved as "LevelData.json". Only the auto-properties are saved, in declaration order.
/// </summary>
public sealed class LevelData : IBoundedRecord
{
    /// <summary>The time log keeps this many of the newest entries; older ones go as new ones come.</summary>
    public const int TimeLogCapacity = 500;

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
    /// The merge prompt has been followed by a merge and never shows again. Saves from before it have no such
    /// field and read false: a player who has merged already sees the prompt once more, at most.
    /// </summary>
    public bool IsMergeLessonDone { get; set; }

    /// <summary>The turn pill's caption ("pairs left") has been shown once; a save without the field reads false.</summary>
    public bool IsTurnPillExplained { get; set; }

    /// <summary>
    /// Designer reset "Reset Levels": back to level 1 and the first play. (The designer's button also sets the
    /// upgrade record to the first-play counts; see <see cref="DesignerResets"/>.)
    /// </summary>
    public void ResetLevels()
    {
        Level = 1;
        FakeLevelHeader = 1;
        IsPlayingFirstTime = true;
        IsDragInputActive = false;
        IsMergeLessonDone = false;
        IsTurnPillExplained = false;
    }

    /// <summary>Designer reset "Reset Money Reward List".</summary>
    public void ResetMoneyRewardList() => MoneyRewardList.Clear();

    /// <summary>Designer reset "Reset Time Spent List".</summary>
    public void ResetTimeSpent() => TimeSpentList.Clear();

    /// <summary>
    /// The level counter and header start at 1, rewards are never negative, the time log holds the newest
    /// <see cref="TimeLogCapacity"/> entries, and past the first play dragging is on (nothing else would ever
    /// turn it on, and no pair could be dropped).
    /// </summary>
    public void BringIntoRange(List<string> changes)
    {
        Level = FieldRange.Clamp(nameof(Level), Level, 1, int.MaxValue, changes);
        FakeLevelHeader = FieldRange.Clamp(nameof(FakeLevelHeader), FakeLevelHeader, 1, int.MaxValue, changes);
        FieldRange.EntriesAtLeast(nameof(MoneyRewardList), MoneyRewardList, 0, changes);
        if (TimeSpentList.Count > TimeLogCapacity)
        {
            changes.Add($"{nameof(TimeSpentList)} held {TimeSpentList.Count} entries; keeping the newest {TimeLogCapacity}");
            TimeSpentList.RemoveRange(0, TimeSpentList.Count - TimeLogCapacity);
        }
        if (!IsPlayingFirstTime && !IsDragInputActive)
        {
            changes.Add($"{nameof(IsDragInputActive)} false is out of range past the first play; using true");
            IsDragInputActive = true;
        }
    }
}
