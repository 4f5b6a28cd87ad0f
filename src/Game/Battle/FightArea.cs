using System.Collections;
using System.Globalization;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;
using Fusefront.Game.Shop;
using Fusefront.Platform.Navigation;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;

namespace Fusefront.Game.Battle;

/// <summary>
/// Sets the player's army against the level's enemies, arms both half a second after the start, counts the
/// deaths on both sides and ends the battle as a win or a loss, paying money for the damage dealt to the
/// enemy. The fighters act on their own; the arena only prepares, arms and judges them. Every battle ends in
/// bounded time: a clock runs from the arming, the last stand stops all heals and bleeds every fighter, and a
/// battle still standing at the time limit is lost (BattleSettings).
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
    private int _shownClockSecond = -1;

    // "0:00" to "1:39", made once so the clock's text never allocates while the battle runs.
    private static readonly string[] _clockTexts = Enumerable.Range(0, 100)
        .Select(s => string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}")).ToArray();

    public const string LastStandText = "LAST STAND";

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

    /// <summary>Battle seconds after which heals stop and every fighter bleeds.</summary>
    public float LastStandAfter { get; set; } = BattleSettings.LastStandAfterSeconds;

    /// <summary>Share of its full health a fighter loses per second of the last stand.</summary>
    public float LastStandBleedPerSecond { get; set; } = BattleSettings.LastStandBleedPerSecond;

    /// <summary>Battle seconds at which an undecided battle is lost.</summary>
    public float TimeLimit { get; set; } = BattleSettings.TimeLimitSeconds;

    // ----- DEBUGGING -----

    public IReadOnlyList<Fighter> AllyFighterList => _allyFighterList;

    public IReadOnlyList<Fighter> EnemyFighterList => _enemyFighterList;

    public int AllyFighterCount { get; private set; }

    public int EnemyFighterCount { get; private set; }

    public float EnemyFightersTotalHealthOnStart { get; private set; }

    public float EnemyFightersTotalHealthOnLose { get; private set; }

    /// <summary>True once one side has no fighter left (or the battle could not be fought).</summary>
    public bool IsDecided { get; private set; }

    /// <summary>Game seconds since both armies were armed; it stops when the battle is decided.</summary>
    public float BattleSeconds { get; private set; }

    /// <summary>True from the moment the last stand began.</summary>
    public bool IsLastStand { get; private set; }

    /// <summary>True when the time limit, not the fighting, ended the battle.</summary>
    public bool EndedByTimeLimit { get; private set; }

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
        HideClock();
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

    /// <summary>The battle's clock, the last stand's bleed and the time limit, one physics step at a time.</summary>
    protected override void OnFixedUpdate()
    {
        if (IsDecided) HideClock();
        if (!_isArmed || IsDecided) return;
        float step = Time.DeltaTime;
        BattleSeconds += step;
        if (!IsLastStand && BattleSeconds >= LastStandAfter) BeginLastStand();
        if (IsLastStand)
        {
            Bleed(_allyFighterList, step);
            Bleed(_enemyFighterList, step);
        }
        if (!IsDecided && BattleSeconds >= TimeLimit)
        {
            EndedByTimeLimit = true;
            World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"FightArea: the time limit of {TimeLimit:0} s is reached; the battle is lost."));
            SurrenderAndKillAllyFighters();
        }
        if (!IsDecided) ShowClock();
    }

    protected override void OnDestroyed()
    {
        HideClock();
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

    private void BeginLastStand()
    {
        IsLastStand = true;
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"FightArea: last stand after {BattleSeconds:0.0} s: no more heals, every fighter bleeds."));
        for (int i = 0; i < _allyFighterList.Count; i++) BlockHealing(_allyFighterList[i]);
        for (int i = 0; i < _enemyFighterList.Count; i++) BlockHealing(_enemyFighterList[i]);
    }

    private static void BlockHealing(Fighter? fighter)
    {
        if (fighter != null) fighter.FighterHealth.IsHealingBlocked = true;
    }

    /// <summary>Every living fighter of the side loses its share of full health; stops once a death decided the battle.</summary>
    private void Bleed(List<Fighter> side, float seconds)
    {
        for (int i = 0; i < side.Count && !IsDecided; i++)
        {
            var fighter = side[i];
            if (fighter == null || fighter.FighterHealth.IsDead) continue;
            fighter.FighterHealth.Damage(fighter.FighterHealth.StartingHealth * LastStandBleedPerSecond * seconds);
        }
    }

    /// <summary>Seconds to the last stand while it is coming, then the last stand's own words.</summary>
    private void ShowClock()
    {
        if (ManagerSingleton.Find<GameManager>(World)?.Interface is not { } ui || ui.BattleClockText is not { } text) return;
        int second = IsLastStand ? -2 : (int)MathF.Ceiling(Math.Max(0f, LastStandAfter - BattleSeconds));
        if (second == _shownClockSecond) return;
        if (_shownClockSecond == -1 && ui.BattleClockCanvasGroup is { } group)
        {
            group.GameObject.SetActive(true);
            group.Alpha = 1f;
        }
        _shownClockSecond = second;
        text.Content = second < 0 ? LastStandText : _clockTexts[Math.Min(second, _clockTexts.Length - 1)];
        text.Color = second < 0 ? new Platform.Mathematics.Color(1f, 0.45f, 0.35f) : new Platform.Mathematics.Color(1f, 1f, 1f);
    }

    private void HideClock()
    {
        if (_shownClockSecond == -1) return;
        _shownClockSecond = -1;
        if (ManagerSingleton.Find<GameManager>(World)?.Interface.BattleClockCanvasGroup is { IsDestroyed: false } group)
        {
            group.Alpha = 0f;
            group.GameObject.SetActive(false);
        }
    }

    private void Lose()
    {
        IsDecided = true;
        HideClock();
        EnemyFightersTotalHealthOnLose = 0f;
        foreach (var enemy in _enemyFighterList)
        {
            // A fighter removed since it died counts as dead, with nothing left (a death leaves 0).
            EnemyFightersTotalHealthOnLose += enemy.FighterHealth.CurrentHealth;
        }
        TriggerWinCondition();
        int earned = MoneyRewardPerDamageToEnemy();
        var game = Game;
        // The log tells what the player is paid, which the first play makes nothing.
        int paid = game?.MoneyPaidForLoss(earned) ?? earned;
        World.Log.Info(string.Create(CultureInfo.InvariantCulture, $"FightArea: lost with {EnemyFighterCount} enemies standing, {PercentageDamageDealt():0.#} % dealt, {paid} earned"));
        game?.PrintDamagePercentageText(PercentageDamageDealt());
        game?.Lose(earned);
    }

    private void EndWithoutAllies()
    {
        IsDecided = true;
        HideClock();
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
