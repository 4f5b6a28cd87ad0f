/*
 * Follows the game's main cycle of start screen, merge phase, win or loss, and the next start,
 * together with the money, saves, screens and vibration that go with it. Most tests call the game
 * manager directly to reach a state at once; the play-through instead uses the mouse and lets a
 * real battle decide. StartGame only asks for a level scene, which is built after the current
 * frame, so tests that need the new scene step the host first. Amounts are checked both as printed
 * and as saved.
 */
using Fusefront.Game.Content.Scenes;
using Fusefront.Game.Flow;

namespace Fusefront.Tests.Game.Flow;

public sealed class GameManagerTests
{
    [Fact]
    public void A_lost_first_battle_pays_nothing_and_a_won_one_pays()
    {
        using var game = new GameUnderTest().Boot();
        Assert.True(game.Levels.GetLevelData.IsPlayingFirstTime);

        game.Game.Gameplay();
        // The battle reports 40 earned, but a loss during the first play pays none of it.
        game.Game.Lose(40);
        Assert.Equal(0, game.Levels.GetCurrencyData.Money);
        Assert.Equal("+0", game.Interface.EarnedMoneyTextOnLose!.Content);

        game.Game.StartGame();
        game.Host.Step();
        game.Game.Gameplay();
        game.Game.Win(40);
        Assert.Equal("+40", game.Interface.EarnedMoneyTextOnWin!.Content);
        // The battle's 40 plus the first level's reward of 100.
        Assert.Equal(140, game.Levels.GetCurrencyData.Money);
        // The whole text is compared, so renaming or reordering a saved field fails here even when
        // the amounts are right.
        Assert.Equal("{\"<Money>k__BackingField\":140,\"<SecondaryMoney>k__BackingField\":0}", game.ReadSave("CurrencyData.json"));
    }

    [Fact]
    public void Two_losses_in_a_row_leave_the_streak_at_two_and_a_win_resets_it()
    {
        using var game = new GameUnderTest().Boot();
        for (int i = 0; i < 2; i++)
        {
            game.Game.Gameplay();
            game.Game.Lose(10);
            game.Game.StartGame();
            game.Host.Step();
        }
        // In this run the value equals the number of losses in a row: two losses make 2, and the
        // win below sets it to 0.
        Assert.Equal(2, game.Game.MinimumUnitToSpawn);
        // A loss replays the same level.
        Assert.Equal(GameScenes.FirstLevelIndex, game.World.Scenes.CurrentIndex);

        game.Game.Gameplay();
        game.Game.Win(10);
        Assert.Equal(0, game.Game.MinimumUnitToSpawn);
    }

    /// <summary>
    /// The mobile row expects two requests of 100, one for the loss and one for the win; on any
    /// other device the list must stay empty.
    /// </summary>
    [Theory]
    [InlineData(false, new int[0])]
    [InlineData(true, new[] { 100, 100 })]
    public void Only_a_mobile_device_vibrates_on_a_win_and_on_a_loss(bool isMobile, int[] expected)
    {
        using var game = new GameUnderTest(isMobile: isMobile).Boot();
        game.Game.Gameplay();
        game.Game.Lose(10);
        game.Game.StartGame();
        game.Game.Gameplay();
        game.Game.Win(10);
        Assert.Equal(expected, game.World.Vibration.Requests);
    }

    [Fact]
    public void The_run_starts_with_the_start_screen_fading_in_while_the_other_screens_are_hidden_at_once()
    {
        using var game = new GameUnderTest().Boot();
        game.Host.Step();
        var ui = game.Interface;
        // One frame in, the fade must have begun but not finished, so neither 0 nor 1 passes.
        Assert.InRange(ui.StartUI!.Alpha, 0.01f, 0.99f);
        Assert.All([ui.GameplayUI!, ui.WinUI!, ui.LoseUI!], screen => Assert.False(screen.GameObject.ActiveSelf));

        game.Host.RunSeconds(1f);
        Assert.Equal(1f, ui.StartUI.Alpha);
        Assert.Equal("LEVEL 1", ui.LevelText!.Content);
        Assert.Equal("1/1", ui.TurnCountText!.Content);
    }

    [Fact]
    public void The_damage_share_shows_in_whole_percent_while_the_slider_glides_to_it()
    {
        using var game = new GameUnderTest().Boot();
        game.Game.PrintDamagePercentageText(99.9f);
        // The text drops the fraction instead of rounding: 99.9 reads 99 %, so 100 % cannot show
        // too early. The slider keeps the exact value.
        Assert.Equal("99 %", game.Interface.DamagePercentageText!.Content);

        game.Host.RunSeconds(1.1f);
        Assert.Equal(99.9f, game.Interface.TotalDamageSlider!.Value, 3);
    }

    [Fact]
    public void The_money_events_handlers_run_in_the_order_added_after_the_money_is_saved_and_printed()
    {
        using var game = new GameUnderTest().Boot();
        var seen = new List<string>();
        // The handler notes the printed total and the save file while it runs, so it catches a
        // save or a print that happens only after the event.
        game.Game.OnMoneyChange += () => seen.Add($"first {game.Interface.TotalMoneyText!.Content} saved={game.ReadSave("CurrencyData.json").Contains(":1500,", StringComparison.Ordinal)}");
        game.Game.OnMoneyChange += () => seen.Add("second");

        game.Game.EarnMoney(1500);

        Assert.Equal(["first 1.5K saved=True", "second"], seen);
    }

    [Fact]
    public void The_first_play_is_played_through_with_the_mouse_and_its_battle_decides_the_level()
    {
        using var phase = new Pairs.MergePhaseUnderTest(firstPlay: true).Play();
        var game = phase.Game;
        Assert.Equal(GameState.Gameplay, game.Game.CurrentGameState);

        // The first play's one turn: three taps open the drag, one drop spends the turn.
        for (int i = 0; i < 3; i++)
        {
            // Taps need time between them: 0.4 seconds pass before the next tap or the drop.
            phase.Tap();
            game.Host.RunSeconds(0.4f);
        }
        phase.DropOn(2);
        // The pair fights the level's one rookie (100 health) on its own.
        Assert.True(game.Host.RunUntil(() => game.Game.CurrentGameState != GameState.Gameplay, 60 * 60));
        Assert.Equal(GameState.Win, game.Game.CurrentGameState);
        Assert.Equal("+10", game.Interface.EarnedMoneyTextOnWin!.Content);

        // Gives the victory screen a second to come up before its button is clicked.
        game.Host.RunSeconds(1f);
        game.Click(game.Interface.WinContinueButton!);
        game.Host.Step();
        Assert.Equal(GameState.Start, game.Game.CurrentGameState);
        Assert.Equal(GameScenes.FirstLevelIndex + 1, game.World.Scenes.CurrentIndex);
        Assert.Equal("LEVEL 2", game.Interface.LevelText!.Content);
        // 10 earned in the battle plus the first level's reward of 100.
        Assert.Equal("110", game.Interface.TotalMoneyText!.Content);
    }

    [Fact]
    public void The_victory_screen_shows_the_level_reward_beside_the_earnings_and_counts_the_money_up_to_the_saved_total()
    {
        using var game = new GameUnderTest().Boot();
        // Starting from 60 instead of nothing keeps the old balance, the earnings and the reward
        // apart in the sums below.
        game.Game.EarnMoney(60);
        game.Game.Gameplay();

        game.Game.Win(40);

        var ui = game.Interface;
        Assert.Equal("+40", ui.EarnedMoneyTextOnWin!.Content);
        Assert.Equal("+100", ui.LevelRewardTextOnWin!.Content);
        // The count starts at 100, which is the 60 held before plus the 40 earned, and climbs by
        // the level reward to 200.
        Assert.Equal("100", ui.TotalMoneyTextOnWin!.Content);
        game.Host.RunSeconds(0.5f);
        // Halfway through, the number must lie strictly between the two ends, so a total that
        // jumps straight to 200 fails.
        Assert.InRange(int.Parse(ui.TotalMoneyTextOnWin.Content, System.Globalization.CultureInfo.InvariantCulture), 101, 199);
        game.Host.RunSeconds(0.6f);
        Assert.Equal("200", ui.TotalMoneyTextOnWin.Content);
        Assert.Equal("200", ui.TotalMoneyText!.Content);
        // The save holds the full total, whatever the counting text showed on the way.
        Assert.Contains("\"<Money>k__BackingField\":200,", game.ReadSave("CurrencyData.json"));
    }

    [Fact]
    public void The_play_control_takes_no_press_until_the_level_scene_asked_for_has_started()
    {
        using var game = new GameUnderTest().Boot();
        game.Host.RunSeconds(1f);

        // The start screen is up already; a start now asks for the level scene again, built after this frame.
        game.Game.StartGame();
        // The screen is still visible at this point but refuses input, so a press cannot start
        // play in the scene about to be replaced.
        Assert.False(game.Interface.StartUI!.Interactable);
        game.Click(game.Interface.PlayButton!);
        Assert.Equal(GameState.Start, game.Game.CurrentGameState);

        // From the first frame of the new scene on, the press counts and the new spawner deals the pair.
        game.Click(game.Interface.PlayButton!);
        Assert.Equal(GameState.Gameplay, game.Game.CurrentGameState);
        // Leaves time for the pair to be dealt and released to the player before the spawner is
        // checked.
        game.Host.RunSeconds(0.6f);
        var spawner = game.World.FindFirst<Fusefront.Game.Pairs.UnitSpawner>()!;
        Assert.NotNull(spawner.SpawnedUnit1);
        Assert.True(spawner.IsUnitsFreeToBeManipulated);
    }
}
