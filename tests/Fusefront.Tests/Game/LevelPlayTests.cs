/*
 * Plays a level end to end: pairs are dropped until the fight starts, the battle runs until the
 * game leaves Gameplay, and the outcome is compared across the screen, the records and the save
 * files. One path serves both a win and a surrender, which differ in how the battle ends, which
 * panel opens and which level comes next.
 */
using System.Globalization;
using Fusefront.Game.Battle;
using Fusefront.Game.Flow;
using Fusefront.Tests.Game.Pairs;

namespace Fusefront.Tests.Game;

/// <summary>Whole levels played headless with the scripted pointer, from the first pair to the result screen.</summary>
public sealed class LevelPlayTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_runs_from_the_first_pair_through_the_battle_to_the_result_and_its_saves(bool surrender)
    {
        using var phase = new MergePhaseUnderTest(turns: 3, unlocked: 2).Play();
        var game = phase.Game;
        // The drop targets go round from 0 to 4, and the cap of 20 drops keeps the loop finite if
        // the fight does not start.
        int drops = 0;
        while (!phase.Board.IsFightStarted && drops < 20) phase.DropOn(drops++ % 5, settleSeconds: 2.5f);
        Assert.True(phase.Board.IsFightStarted);
        // Counted before the fighters appear, to be compared with the ally list later. Each
        // non-empty entry between semicolons is one unit.
        int unitsOnBoard = phase.Contents().Split(';', StringSplitOptions.RemoveEmptyEntries).Length;
        Assert.True(unitsOnBoard > 0);

        var arena = phase.World.FindFirst<FightArea>()!;
        Assert.True(game.Host.RunUntil(() => arena.AllyFighterList.Count > 0 && arena.AllyFighterList[0].IsFightStarted, 60 * 5));
        // The whole board went to war, against the level's own army.
        Assert.Equal(unitsOnBoard, arena.AllyFighterList.Count);
        Assert.Single(arena.EnemyFighterList);
        Assert.True(game.Interface.SurrenderCanvasGroup!.GameObject.ActiveSelf);
        if (surrender)
        {
            game.Host.RunSeconds(0.6f);
            game.Click(game.Interface.SurrenderButton!);
        }
        // Without a surrender, the dropped units must beat the level's single enemy within this
        // limit.
        Assert.True(game.Host.RunUntil(() => game.Game.CurrentGameState != GameState.Gameplay, 60 * 60));

        var expected = surrender ? GameState.Lose : GameState.Win;
        Assert.Equal(expected, game.Game.CurrentGameState);
        // The losing side must be down to zero: a surrender empties the allies' count, a win the
        // enemies'.
        Assert.Equal(0, surrender ? arena.AllyFighterCount : arena.EnemyFighterCount);
        game.Host.RunSeconds(1.5f);
        Assert.True((surrender ? game.Interface.LoseUI : game.Interface.WinUI)!.GameObject.ActiveSelf);
        Assert.False(game.Interface.SurrenderCanvasGroup.GameObject.ActiveSelf);

        // What the screen says, the records hold and the files keep agree.
        int earned = arena.MoneyRewardPerDamageToEnemy();
        var earnedText = surrender ? game.Interface.EarnedMoneyTextOnLose : game.Interface.EarnedMoneyTextOnWin;
        Assert.Equal("+" + earned.ToString(CultureInfo.InvariantCulture), earnedText!.Content);
        // The level's one rookie has 100 health: a win pays 10 for it.
        if (!surrender) Assert.Equal(10, earned);
        int money = phase.Money;
        Assert.Contains($"\"<Money>k__BackingField\":{money},", game.ReadSave("CurrencyData.json"));
        string level = game.ReadSave("LevelData.json");
        // A surrender keeps the level and its header at 1, while a win moves both to 2.
        Assert.Contains($"\"<Level>k__BackingField\":{(surrender ? 1 : 2)},", level);
        Assert.Contains($"\"<FakeLevelHeader>k__BackingField\":{(surrender ? 1 : 2)},", level);
        Assert.Contains("\"<TimeSpentList>k__BackingField\":[\"Level 1 Time Spent = (", level);

        game.Click((surrender ? game.Interface.LoseContinueButton : game.Interface.WinContinueButton)!);
        game.Host.Step();
        Assert.Equal(GameState.Start, game.Game.CurrentGameState);
        Assert.Equal(surrender ? "LEVEL 1" : "LEVEL 2", game.Interface.LevelText!.Content);
    }
}
