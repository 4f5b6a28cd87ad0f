using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Content.Models;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Game.Battle;

/// <summary>
/// Every battle ends in bounded time: two armies that can never reach each other are the worst case, a
/// stalemate, and the clock, the last stand and the time limit end it.
/// </summary>
public sealed class BattleEndTests
{
    /// <summary>A booted game in the merge phase of level 1, with two armies a thousand units apart that cannot move.</summary>
    private sealed class Stalemate : IDisposable
    {
        public Stalemate(float enemyHealthLeft = 1f, float? bleed = null)
        {
            Game = new GameUnderTest();
            Game.WriteLevelSave(level: 1, header: 1);
            Game.Boot();
            Game.Game.Gameplay();
            Game.Host.Step();
            Arena = Game.World.FindFirst<FightArea>()!;
            if (bleed is float rate) Arena.LastStandBleedPerSecond = rate;
            var holder = Game.World.CreateObject("Test Army").Transform;
            Allies = [Standing(holder, BattleSide.Ally, 0f, "Rookie"), Standing(holder, BattleSide.Ally, 2f, "Medic")];
            Enemies = [Standing(holder, BattleSide.Enemy, 0f, "Rookie"), Standing(holder, BattleSide.Enemy, 2f, "Rookie")];
            Game.Host.Step();
            Arena.PrepareFighters(Allies, Enemies);
            Game.Host.RunSeconds(FightArea.ArmingDelay + 0.1f);
            foreach (var enemy in Enemies) enemy.FighterHealth.CurrentHealth = enemy.FighterHealth.StartingHealth * enemyHealthLeft;
        }

        public GameUnderTest Game { get; }

        public FightArea Arena { get; }

        public List<Fighter> Allies { get; }

        public List<Fighter> Enemies { get; }

        public GameInterface Ui => Game.Interface;

        /// <summary>Runs until the battle clock reads <paramref name="seconds"/> or the battle is decided.</summary>
        public void RunToBattleSecond(float seconds) =>
            Game.Host.RunUntil(() => Arena.IsDecided || Arena.BattleSeconds >= seconds, 20_000);

        public void Dispose() => Game.Dispose();

        private Fighter Standing(Transform holder, BattleSide side, float x, string kind)
        {
            var data = BattleFixture.Data(health: 100f, speed: 0f, range: 1f);
            float z = side == BattleSide.Ally ? -500f : 500f;
            return FighterBuilder.Build(Game.World, holder, kind, side, data, new Vector3(x, 0f, z));
        }
    }

    [Fact]
    public void The_clock_counts_down_to_the_last_stand_which_stops_heals_and_bleeds_both_sides_to_an_end()
    {
        using var battle = new Stalemate();
        Assert.True(battle.Ui.BattleClockCanvasGroup!.GameObject.ActiveSelf);
        Assert.Equal("0:35", battle.Ui.BattleClockText!.Content);

        battle.RunToBattleSecond(BattleSettings.LastStandAfterSeconds - 10.5f);
        Assert.Equal("0:11", battle.Ui.BattleClockText.Content);
        var rookie = battle.Allies[0].FighterHealth;
        rookie.Damage(40f);
        rookie.Heal(30f);
        Assert.Equal(90f, rookie.CurrentHealth);

        battle.RunToBattleSecond(BattleSettings.LastStandAfterSeconds + 0.1f);
        Assert.True(battle.Arena.IsLastStand);
        Assert.False(battle.Arena.IsDecided);
        Assert.Equal(FightArea.LastStandText, battle.Ui.BattleClockText.Content);
        float bleeding = rookie.CurrentHealth;
        rookie.Heal(50f);
        Assert.Equal(bleeding, rookie.CurrentHealth);
        Assert.True(rookie.CurrentHealth < 90f);

        battle.RunToBattleSecond(BattleSettings.TimeLimitSeconds);

        // Everyone bleeds the same share of full health, so all are down within 1 / share seconds; the last
        // fighters of both sides fall in the same step, and the allies, who bleed first, lose the tie.
        Assert.True(battle.Arena.IsDecided);
        Assert.False(battle.Arena.EndedByTimeLimit);
        Assert.InRange(battle.Arena.BattleSeconds, BattleSettings.LastStandAfterSeconds, BattleSettings.LastStandAfterSeconds + (1f / BattleSettings.LastStandBleedPerSecond) + 0.1f);
        Assert.Equal(GameState.Lose, battle.Game.Game.CurrentGameState);
        Assert.False(battle.Ui.BattleClockCanvasGroup.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.5f, GameState.Win)]
    [InlineData(1f, GameState.Lose)]
    public void In_the_last_stand_the_side_with_more_health_left_outlasts_the_other(float enemyHealthLeft, GameState expected)
    {
        using var battle = new Stalemate(enemyHealthLeft);
        battle.RunToBattleSecond(BattleSettings.TimeLimitSeconds);
        Assert.Equal(expected, battle.Game.Game.CurrentGameState);
    }

    [Fact]
    public void A_battle_still_standing_at_the_time_limit_is_lost_with_the_damage_dealt_so_far()
    {
        using var battle = new Stalemate(enemyHealthLeft: 0.75f, bleed: 0f);
        int moneyBefore = battle.Game.Levels.GetCurrencyData.Money;

        battle.RunToBattleSecond(BattleSettings.TimeLimitSeconds + 1f);

        Assert.True(battle.Arena.EndedByTimeLimit);
        Assert.InRange(battle.Arena.BattleSeconds, BattleSettings.TimeLimitSeconds, BattleSettings.TimeLimitSeconds + 0.05f);
        Assert.Equal(GameState.Lose, battle.Game.Game.CurrentGameState);
        Assert.All(battle.Allies, ally => Assert.True(ally.FighterHealth.IsDead));
        // A quarter of 200 enemy health was dealt: 5 coins at one per 10.
        Assert.Equal(moneyBefore + 5, battle.Game.Levels.GetCurrencyData.Money);
    }
}
