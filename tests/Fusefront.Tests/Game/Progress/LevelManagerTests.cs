/*
 * Follows a player's progress across levels: which level comes after a win, what it pays, how play
 * time is logged and which records are saved. A test that needs a certain record writes it before
 * Boot, which loads it, and then drives the game through Gameplay, Win or Lose, and StartGame. Win
 * pays and raises the level counter at once, while looping back from past the last level happens
 * at the next StartGame or at Boot. A scene change needs a host step before its index can be read.
 */
using System.Globalization;
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Content.Tuning;
using Fusefront.Platform.Diagnostics;

namespace Fusefront.Tests.Game.Progress;

public sealed class LevelManagerTests
{
    [Fact]
    public void After_the_last_of_six_levels_the_counter_wraps_to_the_loop_start_while_the_header_keeps_counting()
    {
        using var game = new GameUnderTest(levelCount: 6);
        game.WriteLevelSave(level: 6, header: 6);
        game.Boot();
        // A level's scene index is its number plus one, so level 6 is scene 7 and the loop start 3
        // is scene 4.
        Assert.Equal(7, game.World.Scenes.CurrentIndex);
        game.Levels.FirstLevelAfterLoop = 3;

        game.Game.Gameplay();
        game.Game.Win(0);
        // The counter may stand one past the last level between the win and the next start. Only
        // StartGame turns 7 into 3, and the header keeps its own count, so the player still sees
        // LEVEL 7.
        Assert.Equal(7, game.Levels.GetLevelData.Level);

        game.Game.StartGame();
        game.Host.Step();
        Assert.Equal(3, game.Levels.GetLevelData.Level);
        Assert.Equal(4, game.World.Scenes.CurrentIndex);
        Assert.Equal("LEVEL 7", game.Interface.LevelText!.Content);
    }

    [Fact]
    public void A_loop_start_past_the_last_level_is_brought_back_to_the_last_level_with_a_warning()
    {
        using var game = new GameUnderTest(levelCount: 6);
        game.WriteLevelSave(level: 6, header: 6);
        game.Boot();
        // Nine is past the sixth and last level, so the counter ends at 6 and the last scene is
        // loaded again.
        game.Levels.FirstLevelAfterLoop = 9;

        game.Game.Gameplay();
        game.Game.Win(0);
        game.Game.StartGame();
        game.Host.Step();

        Assert.Equal(6, game.Levels.GetLevelData.Level);
        Assert.Equal(game.World.Scenes.Count - 1, game.World.Scenes.CurrentIndex);
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("(First Level After Loop) = 9", StringComparison.Ordinal));
    }

    /// <summary>
    /// The list covers levels 1 to 3. Level 4 is one beyond it and pays 200 plus one step; level 9
    /// is six beyond and pays 200 plus six steps.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 150)]
    [InlineData(3, 200)]
    [InlineData(4, 200 + LevelLoop.RewardStepPerLevel)]
    [InlineData(9, 200 + (6 * LevelLoop.RewardStepPerLevel))]
    public void Each_level_pays_its_reward_and_levels_past_the_list_pay_the_last_plus_a_step_per_level_beyond(int level, int expected)
    {
        using var game = new GameUnderTest().Boot();
        var data = game.Levels.GetLevelData;
        data.MoneyRewardList = [100, 150, 200];
        data.Level = level;
        int before = game.Levels.GetCurrencyData.Money;

        // Pays for the level just played and then raises the counter, so the reward belongs to the
        // old number. Money is compared as a difference, which leaves the starting balance out of
        // it.
        game.Levels.LevelUp();

        Assert.Equal(expected, game.Levels.GetCurrencyData.Money - before);
        Assert.Equal(expected, game.Levels.MoneyReward);
        Assert.Equal(level + 1, data.Level);
    }

    [Fact]
    public void An_empty_reward_list_pays_the_last_reward_and_keeps_it_as_its_one_entry()
    {
        using var game = new GameUnderTest().Boot();
        // With no entry to pay from, the last reward is used. Nothing has been paid since Boot, so
        // that is 0, and it is stored and saved as the list's single entry.
        game.Levels.GetLevelData.MoneyRewardList.Clear();
        game.Levels.LevelUp();
        Assert.Equal([0], game.Levels.GetLevelData.MoneyRewardList);
        Assert.Contains("\"<MoneyRewardList>k__BackingField\":[0]", game.ReadSave("LevelData.json"));
    }

    /// <summary>
    /// An empty name gives the invariant culture with a decimal point, de-DE a decimal comma. The
    /// entry says level 3 even after a win, although the win moves the counter on to 4.
    /// </summary>
    [Theory]
    [InlineData("", true, "Level 3 Time Spent = (63.27)")]
    [InlineData("", false, "Level 3 Time Spent = (63.27)")]
    [InlineData("de-DE", true, "Level 3 Time Spent = (63,27)")]
    public void The_time_log_names_the_level_just_played_and_its_seconds_in_the_players_culture(string culture, bool won, string expected)
    {
        using var game = new GameUnderTest(culture: CultureInfo.GetCultureInfo(culture));
        game.WriteLevelSave(level: 3, header: 3);
        game.Boot();

        game.Game.Gameplay();
        // 3796 steps of 1/60 s make 63.267 s of play.
        game.Host.RunFrames(3796);
        if (won) game.Game.Win(0);
        else game.Game.Lose(0);

        Assert.Equal(expected, Assert.Single(game.Levels.GetLevelData.TimeSpentList));
        Assert.Contains(expected, game.ReadSave("LevelData.json"));
    }

    [Fact]
    public void Play_pressed_twice_in_one_frame_leaves_no_second_counter_to_skew_the_next_level()
    {
        using var game = new GameUnderTest();
        game.WriteLevelSave(level: 2, header: 2);
        game.Boot();

        var play = game.World.Interface.ScreenRectOf(game.Interface.PlayButton!.GameObject).Center;
        game.Host.RunSeconds(1.2f);
        // Both clicks are queued before the next frame runs, so Play is pressed twice within one.
        game.Host.Pointer.Click(play).Click(play);
        game.Host.RunSeconds(20f);
        game.Game.Lose(0);
        game.Host.RunSeconds(5f);
        game.Game.StartGame();
        game.Host.RunSeconds(1.2f);
        game.Game.Gameplay();
        game.Host.RunSeconds(10f);

        // A second counter still running from the first level would add its own seconds to these
        // 10 and push the total out of the range.
        Assert.InRange(game.Levels.TimeSpent, 9.9f, 10.1f);
    }

    /// <summary>
    /// Each count is raised to 3 on its own and never lowered: 1 and 2 become 3 and 3, 4 and 5
    /// stay, and 7 and 2 become 7 and 3.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 3, 3)]
    [InlineData(4, 5, 4, 5)]
    [InlineData(7, 2, 7, 3)]
    public void A_first_win_saves_each_record_it_changed_once_together_and_lifts_the_counts_to_three_turns_and_three_kinds_never_lower(
        int turnsBefore, int kindsBefore, int turnsAfter, int kindsAfter)
    {
        using var game = new GameUnderTest().Boot();
        var upgrades = game.Upgrades.UpgradeElementsData;
        (upgrades.TurnCount, upgrades.UnlockedUnitsCount) = (turnsBefore, kindsBefore);
        game.Game.Gameplay();
        game.Log.Clear();

        game.Game.Win(40);

        Assert.Equal(["CurrencyData.json", "LevelData.json", "UpgradeElementsData.json"], game.SavedFiles);
        // The journal must be gone once the three records have been written together.
        Assert.False(game.SaveExists("saves.journal"));
        Assert.Equal((turnsAfter, kindsAfter), (upgrades.TurnCount, upgrades.UnlockedUnitsCount));
        Assert.Contains($"\"<TurnCount>k__BackingField\":{turnsAfter},", game.ReadSave("UpgradeElementsData.json"));
        Assert.False(game.Levels.GetLevelData.IsPlayingFirstTime);

        // Later wins leave the counts alone and save the upgrade record no more.
        game.Game.StartGame();
        game.Host.Step();
        // Set below 3 on purpose: if a later win lifted the counts again, this would show as 3.
        upgrades.TurnCount = 2;
        game.Game.Gameplay();
        game.Log.Clear();
        game.Game.Win(40);
        Assert.Equal(["CurrencyData.json", "LevelData.json"], game.SavedFiles);
        Assert.Equal(2, upgrades.TurnCount);
    }

    [Fact]
    public void An_unset_loop_start_is_repaired_to_one_with_the_designers_warning()
    {
        using var game = new GameUnderTest().Boot();
        game.Levels.FirstLevelAfterLoop = 0;
        game.Levels.FirstLevelAfterLoopWarning();
        Assert.Equal(1, game.Levels.FirstLevelAfterLoop);
        Assert.True(game.Log.Contains(LogLevel.Warning, "Set (First Level After Loop) on Level Manager!"));
    }

    /// <summary>
    /// 21 is the first number past twenty levels, and the two near int.MaxValue would overflow in
    /// careless arithmetic. Boot already brings the counter back, without a win or a StartGame.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 1)]
    [InlineData(21)]
    public void A_counter_anywhere_past_the_last_level_loops_like_any_other(int level)
    {
        using var game = new GameUnderTest(levelCount: 20);
        game.WriteLevelSave(level: level, header: level);
        game.Boot();

        Assert.Equal(FlowSettings.FirstLevelAfterLoop, game.Levels.GetLevelData.Level);
        Assert.Equal(GameScenes.BuildIndexOfLevel(FlowSettings.FirstLevelAfterLoop), game.World.Scenes.CurrentIndex);
    }

    [Fact]
    public void A_shown_level_number_at_the_top_of_the_range_stays_there_after_a_win()
    {
        using var game = new GameUnderTest();
        // One more than int.MaxValue would wrap to a negative number, so the header has to stop
        // there when the win raises it.
        game.WriteLevelSave(level: 2, header: int.MaxValue);
        game.Boot();
        game.Game.Gameplay();
        game.Game.Win(0);
        Assert.Equal(int.MaxValue, game.Levels.GetLevelData.FakeLevelHeader);
    }

    [Fact]
    public void A_record_past_the_first_play_with_dragging_off_is_read_with_it_on_and_says_so()
    {
        using var game = new GameUnderTest();
        // Beyond the first play dragging has to be on, so a record that says otherwise is
        // corrected while loading and a warning is logged, not silently accepted.
        game.WriteLevelSave(level: 2, header: 2, drag: false);
        game.Boot();

        Assert.True(game.Levels.IsDragInputActive());
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("IsDragInputActive", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_win_turns_dragging_on_and_saves_it_even_if_the_drag_prompt_never_came()
    {
        using var game = new GameUnderTest().Boot();
        // A fresh record starts with dragging off. The win alone has to switch it on, both in
        // memory and in the saved file.
        Assert.False(game.Levels.IsDragInputActive());

        game.Game.Gameplay();
        game.Game.Win(0);

        Assert.True(game.Levels.IsDragInputActive());
        Assert.Contains("\"<IsDragInputActive>k__BackingField\":true", game.ReadSave("LevelData.json"), StringComparison.Ordinal);
    }
}
