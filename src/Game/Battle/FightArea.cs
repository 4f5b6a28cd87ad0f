using System.Collections;
using System.Globalization;
using Fusefront.Game.Flow;
using Fusefront.Game.Shop;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;

namespace Fusefront.Game.Battle;

/// <summary>
/// Sets the player's army against the level's enemies, arms both half a second after the start, counts the
/// deaths on both sides and ends the battle as a win or a loss, paying money for the damage dealt to the
/// enemy. The fighters act on their own; the arena only prepares, arms and judges them.
/// </summary>
public sealed class FightArea : Behaviour
{
    public const float ArmingDelay = 0.5f;
    public const int DefaultDamageRequiredToEarnMoney = 10;
    public const int DefaultMoneyEarnedFromDamage = 1;

    // Only fighters still in the scene join (PrepareFighters). A fighter leaves the scene only after it died
    // (its death handler, a petard's blast), and a death leaves it at 0 health, so the loops over these lists
    // skip or count the removed ones by their death alone.
    private readonly List<Fighter> _allyFighterList = [];
    private readonly List<Fighter> _enemyFighterList = [];
    private readonly List<Fighter> _collectScratch = [];
    private GameManager? _subscribedGame;
    private bool _isPrepared;
    private bool _isArmed;

    // ----- SETUP -----

    /// <summary>The upgrade record, for the health and power boosts; the shop's record when left empty.</summary>
    public UpgradeElementsData? UpgradeElementsData { get; set; }

    /// <summary>
    /// The game manager, set by the level scene before the arena is created: told of the fight's start and its
    /// end, and asked to surrender. The showroom's battle has none and reports to nobody.
    /// </summary>
    public GameManager? Game { get; set; }

    /// <summary>The shop's rules, set by the level scene: their record boosts the allies unless <see cref="UpgradeElementsData"/> is given.</summary>
    public UpgradeManager? Upgrades { get; set; }

    public FightAreaEvents? FightAreaEvents { get; set; }

    public GameObject? PrepareFightCamera { get; set; }

    public GameObject? StartedFightCamera { get; set; }

    /// <summary>The board's holder of placed units, whose fighters become the army.</summary>
    public Transform? MergeAreaUnitsParent { get; set; }

    /// <summary>Where the allies move when the battle starts.</summary>
    public Transform? AllyFightersParent { get; set; }

    /// <summary>The holder of the level's enemy fighters.</summary>
    public Transform? EnemyFightersParent { get; set; }

    /// <summary>Switched on at a win.</summary>
    public GameObject? WinConfettiShowerParticle { get; set; }

    // ----- SETTINGS -----

    /// <summary>Damage per money step; at least 1.</summary>
    public int DamageRequiredToEarnMoney { get; set; } = DefaultDamageRequiredToEarnMoney;

    /// <summary>Money per step.</summary>
    public int MoneyEarnedFromDamage { get; set; } = DefaultMoneyEarnedFromDamage;

    // ----- DEBUGGING -----

    public IReadOnlyList<Fighter> AllyFighterList => _allyFighterList;

    public IReadOnlyList<Fighter> EnemyFighterList => _enemyFighterList;

    public int AllyFighterCount { get; private set; }

    public int EnemyFighterCount { get; private set; }

    public float EnemyFightersTotalHealthOnStart { get; private set; }

    public float EnemyFightersTotalHealthOnLose { get; private set; }

    /// <summary>True once one side has no fighter left (or the battle could not be fought).</summary>
    public bool IsDecided { get; private set; }

    // ----- bound to the events -----

    public void ActivatePrepareFightCamera() => PrepareFightCamera?.SetActive(true);

    public void ActivateStartedFightCamera()
    {
        PrepareFightCamera?.SetActive(false);
        StartedFightCamera?.SetActive(true);
    }

    /// <summary>Starts the battle with the fighters under the board's units and under the enemy holder.</summary>
    public void PrepareFighters()
    {
        var allies = new List<Fighter>();
        var enemies = new List<Fighter>();
        CollectSwitchedOn(MergeAreaUnitsParent, allies);
        CollectSwitchedOn(EnemyFightersParent, enemies);
        PrepareFighters(allies, enemies);
    }

    /// <summary>
    /// Starts the battle with these armies: the allies move under <see cref="AllyFightersParent"/> keeping
    /// their place, get both boosts and are armed with the enemies half a second later. A fighter whose object
    /// is switched off is left out.
    /// </summary>
    public void PrepareFighters(IReadOnlyList<Fighter> allies, IReadOnlyList<Fighter> enemies)
    {
        if (_isPrepared) return;
        _isPrepared = true;
        foreach (var ally in allies)
        {
            if (ally == null || !ally.GameObject.ActiveSelf) continue;
            _allyFighterList.Add(ally);
            if (AllyFightersParent != null) ally.Transform.SetParent(AllyFightersParent, keepWorldPlacement: true);
        }
        foreach (var enemy in enemies)
        {
            if (enemy != null && enemy.GameObject.ActiveSelf) _enemyFighterList.Add(enemy);
        }
        AllyFighterCount = _allyFighterList.Count;
        EnemyFighterCount = _enemyFighterList.Count;
        World.Log.Info($"FightArea: {AllyFighterCount} allies against {EnemyFighterCount} enemies");

        var boosts = UpgradeElementsData ?? Upgrades?.UpgradeElementsData;
        foreach (var ally in _allyFighterList) ally.FighterHealth.OnDeath += DecreaseAllyFighterCount;
        foreach (var enemy in _enemyFighterList) enemy.FighterHealth.OnDeath += DecreaseEnemyFighterCount;
        foreach (var enemy in _enemyFighterList) EnemyFightersTotalHealthOnStart += enemy.FighterHealth.StartingHealth;
        foreach (var ally in _allyFighterList)
        {
            float health = ally.FighterHealth.StartingHealth;
            boosts?.BoostFighterHealth(ref health);
            ally.FighterHealth.StartingHealth = health;
            ally.FighterHealth.SetStartingHealth();
        }
        foreach (var ally in _allyFighterList)
        {
            float ratio = ally.BoostedActionRatio;
            boosts?.BoostFighterAction(ref ratio);
            ally.BoostedActionRatio = ratio;
        }
        foreach (var fighter in AllFighters()) fighter.EnableHealthBar();
        foreach (var ally in _allyFighterList)
        {
            if (ally.FighterAgent != null) ally.FighterAgent.AvoidanceQuality = AvoidanceQuality.High;
        }

        StartRoutine(WaitAndInvokeStartedFightEvent());
        Game?.RaiseFightStarted();

        // A battle without a single ally could never end: it is lost at once, with nothing dealt.
        if (AllyFighterCount == 0 && EnemyFighterCount > 0) EndWithoutAllies();
    }

    // ----- results -----

    public float TotalDamageToEnemy() => EnemyFightersTotalHealthOnStart - EnemyFightersTotalHealthOnLose;

    public float PercentageDamageDealt() =>
        EnemyFightersTotalHealthOnStart > 0f ? TotalDamageToEnemy() * 100f / EnemyFightersTotalHealthOnStart : 0f;

    /// <summary><see cref="MoneyEarnedFromDamage"/> for every whole <see cref="DamageRequiredToEarnMoney"/> of damage dealt.</summary>
    public int MoneyRewardPerDamageToEnemy()
    {
        float damage = TotalDamageToEnemy();
        int step = Math.Max(1, DamageRequiredToEarnMoney);
        if (!(damage >= step)) return 0;
        double steps = Math.Floor((double)damage / step);
        double money = steps * MoneyEarnedFromDamage;
        return (int)Math.Clamp(money, int.MinValue, int.MaxValue);
    }

    // ----- deaths -----

    public void DecreaseAllyFighterCount()
    {
        AllyFighterCount--;
        if (AllyFighterCount > 0 || EnemyFighterCount <= 0)
        {
            EndIfOnlyMedicsRemain();
            return;
        }
        Lose();
    }

    public void DecreaseEnemyFighterCount()
    {
        EnemyFighterCount--;
        if (EnemyFighterCount > 0 || AllyFighterCount <= 0)
        {
            EndIfOnlyMedicsRemain();
            return;
        }
        IsDecided = true;
        WinConfettiShowerParticle?.SetActive(true);
        TriggerWinCondition();
        int earned = MoneyRewardPerDamageToEnemy();
        World.Log.Info($"FightArea: won with {AllyFighterCount} allies standing, {earned} earned");
        Game?.Win(earned);
    }

    /// <summary>Kills every living ally in list order; ignored once the battle is decided.</summary>
    public void SurrenderAndKillAllyFighters()
    {
        if (IsDecided || AllyFighterCount <= 0 || EnemyFighterCount <= 0) return;
        for (int i = 0; i < _allyFighterList.Count; i++)
        {
            var ally = _allyFighterList[i];
            if (ally.FighterHealth.IsDead) continue;
            ally.FighterHealth.Damage(ally.FighterHealth.StartingHealth);
        }
    }

    // ----- lifecycle -----

    protected override void OnCreate()
    {
        if (DamageRequiredToEarnMoney < 1)
        {
            World.Log.Warning($"FightArea: damage required to earn money was {DamageRequiredToEarnMoney}; it must be at least 1, so 1 is used.");
            DamageRequiredToEarnMoney = 1;
        }
        _subscribedGame = Game;
        if (_subscribedGame != null) _subscribedGame.OnSurrender += SurrenderAndKillAllyFighters;
    }

    protected override void OnDestroyed()
    {
        if (_subscribedGame is not null) _subscribedGame.OnSurrender -= SurrenderAndKillAllyFighters;
        _subscribedGame = null;
    }

    private IEnumerator WaitAndInvokeStartedFightEvent()
    {
        FightAreaEvents?.OnStartedFight.Invoke();
        yield return new WaitSeconds(ArmingDelay);
        foreach (var fighter in AllFighters())
        {
            if (!fighter.FighterHealth.IsDead) fighter.IncreaseRadiusAndEnableCollider();
        }
        foreach (var fighter in AllFighters())
        {
            fighter.IsFightStarted = true;
        }
        foreach (var ally in _allyFighterList)
        {
            ally.HideLevelLabel();
        }
        _isArmed = true;
        EndIfOnlyMedicsRemain();
    }

    private void Lose()
    {
        IsDecided = true;
        EnemyFightersTotalHealthOnLose = 0f;
        foreach (var enemy in _enemyFighterList)
        {
            // A fighter removed since it died counts as dead, with nothing left (a death leaves 0).
            EnemyFightersTotalHealthOnLose += enemy.FighterHealth.CurrentHealth;
        }
        TriggerWinCondition();
        int earned = MoneyRewardPerDamageToEnemy();
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"FightArea: lost with {EnemyFighterCount} enemies standing, {PercentageDamageDealt():0.#} % dealt, {earned} earned"));
        var game = Game;
        game?.PrintDamagePercentageText(PercentageDamageDealt());
        game?.Lose(earned);
    }

    private void EndWithoutAllies()
    {
        IsDecided = true;
        EnemyFightersTotalHealthOnLose = EnemyFightersTotalHealthOnStart;
        TriggerWinCondition();
        World.Log.Info("FightArea: lost without a single ally to fight");
        var game = Game;
        game?.PrintDamagePercentageText(0f);
        game?.Lose(0);
    }

    /// <summary>Medics alone on both sides can never end the battle: it ends as surrender would.</summary>
    private void EndIfOnlyMedicsRemain()
    {
        if (IsDecided || !_isArmed || AllyFighterCount <= 0 || EnemyFighterCount <= 0) return;
        if (!OnlyMedicsLive(_allyFighterList) || !OnlyMedicsLive(_enemyFighterList)) return;
        World.Log.Info("FightArea: only medics are left on both sides; the battle ends as a surrender.");
        SurrenderAndKillAllyFighters();
    }

    private static bool OnlyMedicsLive(List<Fighter> fighters)
    {
        foreach (var fighter in fighters)
        {
            if (fighter.FighterHealth.IsDead) continue;
            if (fighter.FighterCollider == null || !fighter.FighterCollider.GameObject.CompareTag(FindClosestTarget.MedicTag)) return false;
        }
        return true;
    }

    /// <summary>The survivors of both sides stop and celebrate, allies first.</summary>
    private void TriggerWinCondition()
    {
        foreach (var fighter in AllFighters())
        {
            if (fighter.FighterHealth.IsDead) continue;
            fighter.SetFighterUseless();
            fighter.FighterAnimatorScript?.WinAnimation();
        }
    }

    private IEnumerable<Fighter> AllFighters()
    {
        foreach (var ally in _allyFighterList) yield return ally;
        foreach (var enemy in _enemyFighterList) yield return enemy;
    }

    private void CollectSwitchedOn(Transform? parent, List<Fighter> into)
    {
        if (parent == null) return;
        _collectScratch.Clear();
        parent.GameObject.GetComponentsInChildren(_collectScratch);
        foreach (var fighter in _collectScratch)
        {
            if (!ReferenceEquals(fighter.Transform, parent)) into.Add(fighter);
        }
        _collectScratch.Clear();
    }
}
