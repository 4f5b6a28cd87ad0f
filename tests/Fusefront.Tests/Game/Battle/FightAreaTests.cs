/*
 * Tests how the arena prepares armies, decides a battle and pays for damage, with the fighting
 * itself taken out. The nested Battle class boots level 1 and builds fighters that cannot move and
 * stand far out of each other's range, so health changes when a test deals damage or surrenders.
 * Most tests build both armies, call Start to have them armed, deal damage and read the state,
 * money and texts straight away, since the arena decides the battle within the call that causes
 * the last death. The closing petard test is the exception and lets two fighters really meet.
 */
using System.Numerics;
using Fusefront.Game.Battle;
using Fusefront.Game.Content.Models;
using Fusefront.Game.Flow;
using Fusefront.Platform.Animation;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Scenes;

namespace Fusefront.Tests.Game.Battle;

public sealed class FightAreaTests
{
    /// <summary>A booted game past its first play, in the merge phase of level 1, with the level's own arena.</summary>
    private sealed class Battle : IDisposable
    {
        /// <summary>
        /// The order matters: the save must exist before Boot reads it, and a step follows the
        /// change to gameplay before the arena is looked up.
        /// </summary>
        public Battle()
        {
            Game = new GameUnderTest();
            Game.WriteLevelSave(level: 1, header: 1);
            Game.Boot();
            Game.Game.Gameplay();
            Game.Host.Step();
            Arena = Game.World.FindFirst<FightArea>()!;
            Holder = Game.World.CreateObject("Test Army").Transform;
        }

        public GameUnderTest Game { get; }

        public FightArea Arena { get; }

        public Transform Holder { get; }

        public GameState State => Game.Game.CurrentGameState;

        public int Money => Game.Levels.GetCurrencyData.Money;

        /// <summary>Fighters that cannot move and stand a thousand units apart, so only the test deals damage.</summary>
        public List<Fighter> Army(BattleSide side, int count, float health = 100f, string kind = "Rookie")
        {
            var army = new List<Fighter>();
            // Allies stand at z = -500 and enemies at 500, while the action range is 1 and the
            // speed 0. Within an army the fighters are 2 apart along x, so index 2 stands at x =
            // 4.
            float z = side == BattleSide.Ally ? -500f : 500f;
            for (int i = 0; i < count; i++)
            {
                var data = BattleFixture.Data(health: health, speed: 0f, range: 1f);
                army.Add(FighterBuilder.Build(Game.World, Holder, kind, side, data, new Vector3(i * 2f, 0f, z)));
            }
            return army;
        }

        /// <summary>
        /// Takes a step with the new fighters in the scene, then prepares them and runs one second.
        /// Arming comes half a second after preparing, so the fighters are armed when this returns.
        /// </summary>
        public void Start(List<Fighter> allies, List<Fighter> enemies)
        {
            Game.Host.Step();
            Arena.PrepareFighters(allies, enemies);
            Game.Host.RunSeconds(1f);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Preparing_boosts_the_allies_only_arms_everyone_half_a_second_later_and_switches_the_views()
    {
        using var battle = new Battle();
        var upgrades = battle.Game.Upgrades.UpgradeElementsData;
        // Different levels for the two boosts make a mix-up between them show in the factors
        // checked below.
        upgrades.HealthBoostLevel = 2;
        upgrades.ActionBoostLevel = 1;
        var allies = battle.Army(BattleSide.Ally, 2);
        var enemies = battle.Army(BattleSide.Enemy, 2);
        // Avoidance is off before the battle, so the High found at the end is the work of
        // preparing.
        Assert.Equal(AvoidanceQuality.None, allies[0].FighterAgent!.AvoidanceQuality);
        var journal = new List<string>();
        battle.Arena.FightAreaEvents!.OnStartedFight.AddListener(() => journal.Add("started"));
        battle.Game.Game.OnFightStarted += () => journal.Add("fight started");
        battle.Game.Host.Step();

        battle.Arena.PrepareFighters(allies, enemies);
        // Both events have fired by the time PrepareFighters returns, the arena's own first and
        // the game's second, while the fighters are still unarmed.
        Assert.Equal(["started", "fight started"], journal);
        Assert.False(allies[0].IsFightStarted);
        Assert.False(allies[0].FighterCollider!.Enabled);
        Assert.True(battle.Arena.StartedFightCamera!.ActiveSelf);
        Assert.False(battle.Arena.PrepareFightCamera!.ActiveSelf);

        // 0.45 seconds falls just short of the half-second delay, and the 0.1 after it passes it.
        battle.Game.Host.RunSeconds(0.45f);
        Assert.False(enemies[0].IsFightStarted);
        battle.Game.Host.RunSeconds(0.1f);
        Assert.All(allies.Concat(enemies), f => Assert.True(f.IsFightStarted && f.FighterCollider!.Enabled));

        // The ratio is a percentage for each level, added to one: a ratio of 10 at level 2 would
        // give 10 / 100 * 2 + 1 = 1.2. The action boost is at level 1, so it needs no multiplier.
        float healthFactor = (upgrades.HealthBoostRatio / 100f * 2f) + 1f;
        float actionFactor = (upgrades.ActionBoostRatio / 100f) + 1f;
        Assert.Equal(100f * healthFactor, allies[0].FighterHealth.StartingHealth, 3);
        Assert.Equal(100f * healthFactor, allies[0].FighterHealth.CurrentHealth, 3);
        Assert.Equal(actionFactor, allies[0].BoostedActionRatio, 4);
        // The enemies keep their plain numbers, so their total at the start is 2 * 100 = 200.
        Assert.Equal(100f, enemies[0].FighterHealth.StartingHealth);
        Assert.Equal(1f, enemies[0].BoostedActionRatio);
        Assert.All(allies.Concat(enemies), f => Assert.Equal(AvoidanceQuality.High, f.FighterAgent!.AvoidanceQuality));
        Assert.Equal(200f, battle.Arena.EnemyFightersTotalHealthOnStart);
    }

    [Fact]
    public void A_board_unit_that_is_switched_off_is_not_part_of_the_army()
    {
        using var battle = new Battle();
        var board = battle.Game.World.CreateObject("Units").Transform;
        var allyHolder = battle.Game.World.CreateObject("Allies").Transform;
        var allies = battle.Army(BattleSide.Ally, 3);
        foreach (var ally in allies) ally.Transform.SetParent(board);
        // The middle unit is the one switched off, so the expected list also shows that the others
        // keep their order.
        allies[1].GameObject.SetActive(false);
        battle.Army(BattleSide.Enemy, 2).ForEach(e => e.Transform.SetParent(battle.Arena.EnemyFightersParent));
        battle.Arena.MergeAreaUnitsParent = board;
        battle.Arena.AllyFightersParent = allyHolder;

        // The event makes the arena collect both armies from their parents, unlike Start, which
        // hands it ready lists.
        battle.Arena.FightAreaEvents!.OnPrepareFight.Invoke();

        Assert.Equal(2, battle.Arena.AllyFighterCount);
        Assert.Equal([allies[0], allies[2]], battle.Arena.AllyFighterList);
        Assert.Same(allyHolder, allies[0].Transform.Parent);
        // The move to the ally holder keeps the world position: the third unit was built at x = 4
        // and is still there.
        Assert.Equal(new Vector3(4f, 0f, -500f), allies[2].Transform.Position);
        // The level's own enemy and the two placed under its holder.
        Assert.Equal(3, battle.Arena.EnemyFighterCount);
    }

    [Fact]
    public void A_lost_battle_with_250_of_400_left_shows_37_5_percent_and_pays_15()
    {
        using var battle = new Battle();
        var allies = battle.Army(BattleSide.Ally, 2);
        var enemies = battle.Army(BattleSide.Enemy, 4);
        battle.Start(allies, enemies);
        int before = battle.Money;

        // 150 of the 400 health is dealt, which leaves 250, or 37.5 percent done. At one coin for
        // 10 damage that pays 15.
        enemies[0].FighterHealth.Damage(100f);
        enemies[1].FighterHealth.Damage(50f);
        // Five seconds is long enough for the dead enemy to be removed from the scene, so the sums
        // below must hold without it.
        battle.Game.Host.RunSeconds(5f);
        allies[0].FighterHealth.Damage(1000f);
        // One ally still stands, so the first death must not end the battle.
        Assert.Equal(GameState.Gameplay, battle.State);
        allies[1].FighterHealth.Damage(1000f);

        Assert.Equal(GameState.Lose, battle.State);
        Assert.Equal(250f, battle.Arena.EnemyFightersTotalHealthOnLose);
        Assert.Equal(37.5f, battle.Arena.PercentageDamageDealt());
        Assert.Equal(15, battle.Arena.MoneyRewardPerDamageToEnemy());
        Assert.Equal(before + 15, battle.Money);
        Assert.Equal("37 %", battle.Game.Interface.DamagePercentageText!.Content);
        // The survivors get a second to reach their winning animation and the surrender control
        // time to fade. The first enemy is skipped below because it died.
        battle.Game.Host.RunSeconds(1f);
        Assert.All(enemies.Skip(1), e => Assert.Equal("Win", e.GetComponent<Animator>()!.GetCurrentStateInfo(0).StateName));
        Assert.Equal(0f, battle.Game.Interface.SurrenderCanvasGroup!.Alpha);
    }

    [Fact]
    public void A_won_battle_against_400_pays_40_whatever_the_allies_suffered()
    {
        using var battle = new Battle();
        var allies = battle.Army(BattleSide.Ally, 2);
        var enemies = battle.Army(BattleSide.Enemy, 4);
        battle.Start(allies, enemies);
        allies[0].FighterHealth.Damage(1000f);
        allies[1].FighterHealth.Damage(60f);

        // Each hit of 1000 far exceeds the 100 health it meets, yet only the health lost is paid:
        // 400 / 10 = 40 coins.
        foreach (var enemy in enemies) enemy.FighterHealth.Damage(1000f);

        Assert.Equal(GameState.Win, battle.State);
        Assert.Equal("+40", battle.Game.Interface.EarnedMoneyTextOnWin!.Content);
        Assert.True(battle.Arena.WinConfettiShowerParticle!.ActiveSelf);
        // The surviving ally stops looking for targets, and its collider leaves its side's layer
        // for layer 0.
        Assert.False(allies[1].FighterFindClosestTarget.Enabled);
        Assert.Equal(0, allies[1].FighterCollider!.GameObject.Layer);
    }

    /// <summary>
    /// The steps are whole: 95 / 10 gives 9, and 9 / 10 gives 0. Three coins a step make 40 * 3 =
    /// 120, and a step of 0 or -5 counts as 1, so 400 damage at two coins pays 800. The last row
    /// checks that a large sum comes through exactly.
    /// </summary>
    [Theory]
    [InlineData(95f, 10, 1, 9)]
    [InlineData(9f, 10, 1, 0)]
    [InlineData(400f, 10, 3, 120)]
    [InlineData(400f, 0, 1, 400)]
    [InlineData(400f, -5, 2, 800)]
    [InlineData(300_000_000f, 1, 1, 300_000_000)]
    public void Money_for_damage_counts_whole_steps_once_and_a_step_below_one_is_taken_as_one(float damage, int step, int perStep, int expected)
    {
        using var battle = new Battle();
        battle.Arena.DamageRequiredToEarnMoney = step;
        battle.Arena.MoneyEarnedFromDamage = perStep;
        var allies = battle.Army(BattleSide.Ally, 1);
        // The only enemy has just as much health as the hit takes, so one blow wins the battle and
        // the damage counted equals the parameter.
        var enemies = battle.Army(BattleSide.Enemy, 1, health: damage);
        battle.Start(allies, enemies);

        enemies[0].FighterHealth.Damage(damage);

        Assert.Equal(GameState.Win, battle.State);
        // The win has already paid out by now, and asking again must give the same sum, not a
        // second helping.
        Assert.Equal(expected, battle.Arena.MoneyRewardPerDamageToEnemy());
    }

    [Fact]
    public void A_step_below_one_set_by_the_designer_becomes_one_with_a_warning()
    {
        using var battle = new Battle();
        FightArea arena;
        // The zero is set while the build scope is open, and the corrected value is read only
        // after the scope has closed.
        using (battle.Game.World.BeginBuild())
        {
            arena = battle.Game.World.CreateObject("Arena").AddComponent<FightArea>();
            arena.DamageRequiredToEarnMoney = 0;
        }
        Assert.Equal(1, arena.DamageRequiredToEarnMoney);
        Assert.Contains(battle.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damage required to earn money", StringComparison.Ordinal));
    }

    [Fact]
    public void Surrender_kills_the_three_allies_in_order_and_the_third_death_ends_the_battle_as_a_loss()
    {
        using var battle = new Battle();
        var allies = battle.Army(BattleSide.Ally, 3);
        var enemies = battle.Army(BattleSide.Enemy, 2);
        battle.Start(allies, enemies);
        var states = new List<GameState>();
        // Each handler notes the game state at the moment its ally dies. The first two still see
        // the battle running, and the third already sees it lost.
        foreach (var ally in allies) ally.FighterHealth.OnDeath += () => states.Add(battle.State);
        enemies[0].FighterHealth.Damage(40f);

        battle.Game.Game.SurrenderButton();

        Assert.Equal([GameState.Gameplay, GameState.Gameplay, GameState.Lose], states);
        // 40 of the 200 enemy health was dealt before the surrender, and that share still counts.
        Assert.Equal(20f, battle.Arena.PercentageDamageDealt());
    }

    [Fact]
    public void Surrender_after_the_battle_is_won_changes_nothing()
    {
        using var battle = new Battle();
        var allies = battle.Army(BattleSide.Ally, 2);
        var enemies = battle.Army(BattleSide.Enemy, 1);
        battle.Start(allies, enemies);
        enemies[0].FighterHealth.Damage(1000f);
        Assert.Equal(GameState.Win, battle.State);

        battle.Game.Game.SurrenderButton();
        // A second of play would bring out a late death or a change of state, and lets the
        // surrender control finish fading.
        battle.Game.Host.RunSeconds(1f);

        Assert.All(allies, a => Assert.False(a.FighterHealth.IsDead));
        Assert.Equal(GameState.Win, battle.State);
        Assert.Equal(0f, battle.Game.Interface.SurrenderCanvasGroup!.Alpha);
    }

    [Fact]
    public void A_battle_without_allies_is_lost_at_once_with_nothing_dealt()
    {
        using var battle = new Battle();
        int before = battle.Money;
        // An empty ally list has no death to trigger the end, so the arena has to notice it by
        // itself.
        battle.Start([], battle.Army(BattleSide.Enemy, 2));

        Assert.Equal(GameState.Lose, battle.State);
        Assert.Equal(0f, battle.Arena.PercentageDamageDealt());
        // No damage means no coins, so losing this way leaves the money untouched.
        Assert.Equal(before, battle.Money);
        Assert.Equal("0 %", battle.Game.Interface.DamagePercentageText!.Content);
    }

    [Fact]
    public void When_only_medics_are_left_on_both_sides_the_battle_ends_as_a_surrender()
    {
        using var battle = new Battle();
        // The medic comes first and the Rookie second, so index 1 below is the one ally able to
        // fight.
        var allies = battle.Army(BattleSide.Ally, 1, kind: "Medic");
        allies.AddRange(battle.Army(BattleSide.Ally, 1));
        var enemies = battle.Army(BattleSide.Enemy, 1, kind: "Medic");
        battle.Start(allies, enemies);
        Assert.Equal(GameState.Gameplay, battle.State);

        // With the Rookie gone a medic faces a medic, and neither side could finish the other.
        allies[1].FighterHealth.Damage(1000f);

        Assert.Equal(GameState.Lose, battle.State);
        // The test never hurt this medic; its death comes from the surrender that the arena
        // carries out.
        Assert.True(allies[0].FighterHealth.IsDead);
    }

    [Fact]
    public void Fighters_removed_since_they_died_count_as_dead_with_nothing_left()
    {
        using var battle = new Battle();
        var allies = battle.Army(BattleSide.Ally, 1);
        var enemies = battle.Army(BattleSide.Enemy, 2);
        battle.Start(allies, enemies);
        enemies[0].FighterHealth.Damage(1000f);
        battle.Game.Host.RunSeconds(4.5f);
        // This makes sure that the dead enemy is really gone from the scene, as the sums below are
        // about a list that still refers to it.
        Assert.True(enemies[0].IsDestroyed);

        allies[0].FighterHealth.Damage(1000f);

        Assert.Equal(GameState.Lose, battle.State);
        // The removed enemy adds nothing and the untouched one its full 100, so 100 of 200 was
        // dealt, or 50 percent.
        Assert.Equal(100f, battle.Arena.EnemyFightersTotalHealthOnLose);
        Assert.Equal(50f, battle.Arena.PercentageDamageDealt());
    }

    [Fact]
    public void A_fighter_gone_from_the_scene_before_the_battle_is_not_part_of_the_army()
    {
        using var battle = new Battle();
        var allies = battle.Army(BattleSide.Ally, 1);
        var enemies = battle.Army(BattleSide.Enemy, 2);
        // The list handed to Start still contains the destroyed fighter; the arena must leave it
        // out, or the battle could not be won by killing the other one.
        battle.Game.World.Destroy(enemies[1].GameObject);
        battle.Start(allies, enemies);
        Assert.Equal(1, battle.Arena.EnemyFighterCount);

        enemies[0].FighterHealth.Damage(1000f);

        Assert.Equal(GameState.Win, battle.State);
    }

    [Fact]
    public void A_petard_that_kills_the_last_enemy_wins_although_it_dies_in_the_same_blast()
    {
        using var battle = new Battle();
        // The petard stands 1 from the enemy, within its range of 1.5, and its blast of 200 over a
        // radius of 2.5 is more than the enemy's 100 health. The enemy cannot move and reaches
        // only 0.5, so the petard can only die by its own blast.
        var petard = FighterBuilder.Build(battle.Game.World, battle.Holder, "Petard", BattleSide.Ally, BattleFixture.Data(range: 1.5f, area: 200f, radius: 2.5f), new Vector3(0f, 0f, 20f));
        var enemy = FighterBuilder.Build(battle.Game.World, battle.Holder, "Rookie", BattleSide.Enemy, BattleFixture.Data(speed: 0f, range: 0.5f), new Vector3(0f, 0f, 21f));
        battle.Game.Host.Step();
        battle.Arena.PrepareFighters([petard], [enemy]);

        // Two seconds cover the half-second arming delay and the blast.
        battle.Game.Host.RunSeconds(2f);

        Assert.True(petard.FighterHealth.IsDead);
        Assert.True(enemy.FighterHealth.IsDead);
        // Both armies are empty after the blast, and the result must be the win, not the loss that
        // a dead ally army brings elsewhere.
        Assert.Equal(GameState.Win, battle.State);
    }
}
