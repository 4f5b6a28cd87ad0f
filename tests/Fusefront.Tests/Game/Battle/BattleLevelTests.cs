/*
 * Plays whole battles in a booted level, from the prepare event to the saved result. Each test
 * boots the game at level 1, puts allies under a board object, hands that object to the arena as
 * the parent to collect from, and fires OnPrepareFight. The fighters then decide the battle
 * themselves, and the test reads the outcome from the game state, the screen texts and the save
 * files.
 */
using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Content.Models;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;

namespace Fusefront.Tests.Game.Battle;

/// <summary>Real battles in a booted level: the level's own arena and enemy army against allies standing where the board is.</summary>
public sealed class BattleLevelTests
{
    /// <summary>
    /// The save is written before booting so that the game starts from it. The caller owns the
    /// returned game and must dispose it.
    /// </summary>
    private static (GameUnderTest Game, FightArea Arena) Level()
    {
        var game = new GameUnderTest();
        game.WriteLevelSave(level: 1, header: 1);
        game.Boot();
        game.Click(game.Interface.PlayButton!);
        return (game, game.World.FindFirst<FightArea>()!);
    }

    private static void Allies(GameUnderTest game, FightArea arena, params string[] kinds)
    {
        var board = game.World.CreateObject("Units").Transform;
        for (int i = 0; i < kinds.Length; i++)
        {
            // Three kinds stand at x = -1.1, 0 and 1.1, a row centred in front of the enemy.
            FighterBuilder.Build(game.World, board, kinds[i], BattleSide.Ally, FighterRoster.For(kinds[i]).AllyData, new Vector3((i - 1) * 1.1f, 0f, 2f), "1");
        }
        arena.MergeAreaUnitsParent = board;
    }

    [Fact]
    public void Three_riflemen_win_the_first_level_on_their_own_and_the_win_is_saved()
    {
        var (game, arena) = Level();
        using var _ = game;
        Allies(game, arena, "Rifleman", "Rifleman", "Rifleman");
        int before = game.Levels.GetCurrencyData.Money;

        arena.FightAreaEvents!.OnPrepareFight.Invoke();
        // The bound of 3,600 frames turns a battle that never ends into a failure, not a hang.
        Assert.True(game.Host.RunUntil(() => game.Game.CurrentGameState != GameState.Gameplay, 60 * 60));

        Assert.Equal(GameState.Win, game.Game.CurrentGameState);
        // The level's enemy is one grade-1 rookie of 100 health: 10 coins, and the level reward on top.
        Assert.Equal("+10", game.Interface.EarnedMoneyTextOnWin!.Content);
        int money = game.Levels.GetCurrencyData.Money;
        // The exact sum is left open because the level reward comes on top of the 10 coins for
        // damage.
        Assert.True(money > before + 10);
        Assert.Contains($"\"<Money>k__BackingField\":{money}", game.ReadSave("CurrencyData.json"));
        Assert.Contains("\"<Level>k__BackingField\":2", game.ReadSave("LevelData.json"));
        Assert.Equal(3, arena.AllyFighterCount);
        Assert.True(arena.WinConfettiShowerParticle!.ActiveSelf);
    }

    [Fact]
    public void A_lone_weak_rookie_loses_and_the_level_stays()
    {
        var (game, arena) = Level();
        using var _ = game;
        var board = game.World.CreateObject("Units").Transform;
        // Health is lowered on a clone, so the roster's own Rookie numbers stay as they are for
        // other fighters.
        var weak = FighterRoster.For("Rookie").AllyData.Clone();
        weak.Health = 5f;
        FighterBuilder.Build(game.World, board, "Rookie", BattleSide.Ally, weak, new Vector3(0f, 0f, 2f), "1");
        arena.MergeAreaUnitsParent = board;

        arena.FightAreaEvents!.OnPrepareFight.Invoke();
        Assert.True(game.Host.RunUntil(() => game.Game.CurrentGameState != GameState.Gameplay, 60 * 60));

        Assert.Equal(GameState.Lose, game.Game.CurrentGameState);
        // 99 is the ceiling because a lost battle leaves some enemy health standing.
        Assert.InRange(arena.PercentageDamageDealt(), 0f, 99f);
        // The cast cuts the fraction off, as the screen does: 37.5 would read 37.
        Assert.Equal($"{(int)arena.PercentageDamageDealt()} %", game.Interface.DamagePercentageText!.Content);
        Assert.Equal($"+{arena.MoneyRewardPerDamageToEnemy()}", game.Interface.EarnedMoneyTextOnLose!.Content);
        Assert.Contains("\"<Level>k__BackingField\":1", game.ReadSave("LevelData.json"));
    }
}
