using System.Globalization;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;
using Fusefront.Game.Shop;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Tweening;

namespace Fusefront.Game.Progress;

/// <summary>
/// Decides which level scene is played, pays the level-complete reward, loads and saves the level and
/// currency records at the right moments, and logs the time each battle took. All of its work runs in
/// handlers of the game manager's events, added once at creation so they come first in every list.
/// </summary>
public sealed class LevelManager : Behaviour
{
    private float _timeSpent;
    private Tween? _timeTween;

    public static LevelManager? Instance => ManagerSingleton.Find<LevelManager>();

    // ----- DATA SETUP -----

    /// <summary>The level record (designer).</summary>
    public LevelData GetLevelData { get; set; } = new();

    /// <summary>The currency record (designer), the same object the upgrade manager holds.</summary>
    public CurrencyData GetCurrencyData { get; set; } = new();

    /// <summary>The game manager whose events drive this one; the boot scene sets it.</summary>
    public GameManager? Game { get; set; }

    /// <summary>Where the two records are read and written; the boot scene sets it.</summary>
    public SaveManager? Saves { get; set; }

    /// <summary>The shop's rules, told when the first play ends; the boot scene sets it.</summary>
    public UpgradeManager? Upgrades { get; set; }

    // ----- SETTINGS -----

    /// <summary>The level counter value at which play continues after the last level scene (designer).</summary>
    public int FirstLevelAfterLoop { get; set; } = FlowSettings.FirstLevelAfterLoop;

    /// <summary>The level-complete reward paid last; also the fallback for an empty reward list.</summary>
    public int MoneyReward { get; set; }

    /// <summary>Seconds of game time since gameplay of the current level began.</summary>
    public float TimeSpent => _timeSpent;

    protected override void OnCreate()
    {
        World.KeepAcrossLoads(GameObject);
        if (!ManagerSingleton.Claim(this)) return;
        FirstLevelAfterLoopWarning();

        var game = Game;
        if (game is null)
        {
            World.Log.Warning("LevelManager has no GameManager to listen to.");
            return;
        }
        game.OnGameStarted += LoadLevel;
        game.OnGameStarted += LoadCurrency;
        game.OnGameStarted += SetOpenShopButtonOnPlayingFirstTime;
        game.OnGameplay += StartTimeCounterTween;
        game.OnGameplay += OpenTutorialOnFirstPlay;
        game.OnGameplay += ExplainTurnPillOnFirstSight;
        game.OnGameWin += LevelUp;
        game.OnGameWin += SaveCurrency;
        game.OnGameWin += StopTimeCounterTween;
        game.OnGameWin += SetPlayingFirstTimeFalse;
        game.OnGameLose += StopTimeCounterTween;
    }

    /// <summary>Loads the level record and asks for its level scene (loaded after this frame).</summary>
    public void LoadLevel()
    {
        Saves?.LoadData(GetLevelData, GetLevelData.Name);
        SetFirstLevelNumbers();
        LoopInfiniteLevels();

        if (GameScenes.LevelCount(World.Scenes) < 1)
        {
            World.Log.Warning($"The build holds no level scenes; level {GetLevelData.Level} cannot be loaded.");
            return;
        }
        World.Scenes.LoadScene(GameScenes.BuildIndexOfLevel(GetLevelData.Level));
    }

    public void SetFirstLevelNumbers()
    {
        if (GetLevelData.Level <= 0) GetLevelData.Level = 1;
        if (GetLevelData.FakeLevelHeader <= 0) GetLevelData.FakeLevelHeader = 1;
    }

    /// <summary>After the last level scene the counter continues at <see cref="FirstLevelAfterLoop"/>, however far past it is.</summary>
    public void LoopInfiniteLevels()
    {
        if (GetLevelData.Level <= GameScenes.LevelCount(World.Scenes)) return;
        BringFirstLevelAfterLoopIntoRange();
        GetLevelData.Level = FirstLevelAfterLoop;
    }

    public void LoadCurrency() => Saves?.LoadData(GetCurrencyData, GetCurrencyData.Name);

    public void SaveCurrency() => Saves?.SaveData(GetCurrencyData, GetCurrencyData.Name);

    /// <summary>
    /// The reward for winning the current level: entry Level - 1 while the level and its shown number are within
    /// the list; past the list's end (by the counter or, once the levels loop, by the shown number) the last
    /// entry plus a step for every level beyond it, so the loop's rewards keep rising with its enemies.
    /// </summary>
    public int LevelCompleteMoneyReward()
    {
        var rewards = GetLevelData.MoneyRewardList;
        int level = GetLevelData.Level;
        int shown = GetLevelData.FakeLevelHeader;
        // Written as a comparison with the list's end so a counter near the top of the range cannot overflow.
        if (level >= 1 && level <= rewards.Count - 1 && shown <= rewards.Count - 1) return rewards[level - 1];
        if (rewards.Count <= 0) rewards.Add(MoneyReward);
        return LevelLoop.RewardPastList(rewards[^1], rewards.Count, Math.Max(level, shown));
    }

    /// <summary>
    /// Pays the level reward straight into the record (no money event: the next handler saves it and the win
    /// screen counts the money up to it), then advances the level and its shown number and saves.
    /// </summary>
    public void LevelUp()
    {
        GetCurrencyData.Money = SaturatingAdd(GetCurrencyData.Money, LevelCompleteMoneyReward());
        MoneyReward = LevelCompleteMoneyReward();
        GetLevelData.Level = SaturatingAdd(GetLevelData.Level, 1);
        GetLevelData.FakeLevelHeader = SaturatingAdd(GetLevelData.FakeLevelHeader, 1);
        SaveLevelData();
    }

    /// <summary>Counts the seconds of the level with an endless incremental tween of one second per loop.</summary>
    public void StartTimeCounterTween()
    {
        // A counter left running (play pressed twice in one frame) would go on writing the time and skew the next one.
        _timeTween?.Kill();
        _timeSpent = 0f;
        // Linear, so the counter reads true seconds inside each loop too.
        _timeTween = World.Tweens.To(() => _timeSpent, value => _timeSpent = value, 1f, 1f, this)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    /// <summary>Logs the time of the level just played into the record (the newest entries only), saves it and stops counting.</summary>
    public void StopTimeCounterTween()
    {
        bool won = Game?.CurrentGameState == GameState.Win;
        int levelPlayed = won ? GetLevelData.Level - 1 : GetLevelData.Level;
        var log = GetLevelData.TimeSpentList;
        log.Add(TimeSpentEntry(levelPlayed, _timeSpent, World.Device.CurrentCulture));
        if (log.Count > LevelData.TimeLogCapacity) log.RemoveRange(0, log.Count - LevelData.TimeLogCapacity);
        SaveLevelData();
        _timeTween?.Kill();
    }

    /// <summary>The time log's entry text, for example "Level 3 Time Spent = (63.26)".</summary>
    public static string TimeSpentEntry(int level, float seconds, CultureInfo culture)
    {
        double rounded = Math.Round((double)seconds, 2, MidpointRounding.ToEven);
        return "Level " + level.ToString(CultureInfo.InvariantCulture)
            + " Time Spent = (" + rounded.ToString(culture) + ")";
    }

    /// <summary>
    /// The first win ends the first play: at least three turns and three unit kinds from now on. Counts a
    /// player already bought past that (a lost level file sent them back to the first play) are kept.
    /// </summary>
    public void SetPlayingFirstTimeFalse()
    {
        if (!GetLevelData.IsPlayingFirstTime) return;
        GetLevelData.IsPlayingFirstTime = false;
        // Dragging is how every later level is played, whether or not the first play got as far as its prompt.
        GetLevelData.IsDragInputActive = true;
        if (Upgrades is { } upgrades)
        {
            var counts = upgrades.UpgradeElementsData;
            upgrades.SetUnlockedUnitsAndTurnCountForTutorial(
                Math.Max(counts.TurnCount, StartingRecords.AfterFirstWinTurnCount),
                Math.Max(counts.UnlockedUnitsCount, StartingRecords.AfterFirstWinUnlockedUnits));
        }
        SaveLevelData();
    }

    public void FirstLevelAfterLoopWarning()
    {
        if (FirstLevelAfterLoop > 0) return;
        FirstLevelAfterLoop = 1;
        World.Log.Warning("Set (First Level After Loop) on Level Manager!");
    }

    // ----- first-play tutorial -----

    public bool IsDragInputActive() => GetLevelData.IsDragInputActive;

    /// <summary>The shop stays hidden during the first play.</summary>
    internal void SetOpenShopButtonOnPlayingFirstTime() => Game?.SetOpenShopButton(!GetLevelData.IsPlayingFirstTime);

    internal void OpenTutorialOnFirstPlay()
    {
        if (!GetLevelData.IsPlayingFirstTime) return;
        if (GetLevelData.IsDragInputActive) Game?.OpenDragTutorialOnFirstPlay();
        else Game?.OpenTutorialOnFirstPlay();
    }

    /// <summary>Called by the pair controller once the player has rotated the pair often enough.</summary>
    public void OpenDragTutorialOnFirstPlay()
    {
        if (!GetLevelData.IsPlayingFirstTime) return;
        Game?.OpenDragTutorialOnFirstPlay();
        // Saved with the level record at the end of the level.
        GetLevelData.IsDragInputActive = true;
    }

    /// <summary>Called by the pair controller when the pair lands on the board.</summary>
    public void CloseDragTutorialOnFirstPlay()
    {
        if (!GetLevelData.IsPlayingFirstTime) return;
        Game?.CloseDragTutorialOnFirstPlay();
    }

    /// <summary>The first time the merge phase shows, the turn pill says what it counts; once, for good.</summary>
    internal void ExplainTurnPillOnFirstSight()
    {
        if (GetLevelData.IsTurnPillExplained) return;
        Game?.ShowTurnPillCaption();
        GetLevelData.IsTurnPillExplained = true;
        SaveLevelData();
    }

    /// <summary>The pair in hand could make a merge: shows how, from the pair to <paramref name="to"/>, until a merge has been made once.</summary>
    public void OpenMergeLesson(System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        if (GetLevelData.IsMergeLessonDone) return;
        Game?.OpenMergePrompt(from, to);
    }

    /// <summary>The pair was dropped: the prompt goes; after a merge it never comes back, saved at once.</summary>
    public void CloseMergeLesson(bool merged)
    {
        Game?.CloseMergePrompt();
        if (!merged || GetLevelData.IsMergeLessonDone) return;
        GetLevelData.IsMergeLessonDone = true;
        SaveLevelData();
    }

    public bool IsMergeLessonDone => GetLevelData.IsMergeLessonDone;

    private void SaveLevelData() => Saves?.SaveData(GetLevelData, GetLevelData.Name);

    private static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);

    /// <summary>
    /// A loop start past the last level scene would ask for a scene the build does not have, so it is brought
    /// back to the last level with a warning.
    /// </summary>
    private void BringFirstLevelAfterLoopIntoRange()
    {
        int lastLevel = GameScenes.LevelCount(World.Scenes);
        if (lastLevel < 1 || FirstLevelAfterLoop <= lastLevel) return;
        World.Log.Warning($"(First Level After Loop) = {FirstLevelAfterLoop} is past the last level ({lastLevel}); looping to level {lastLevel}.");
        FirstLevelAfterLoop = lastLevel;
    }
}
