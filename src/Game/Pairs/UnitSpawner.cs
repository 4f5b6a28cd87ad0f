using System.Collections;
using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Game.Flow;
using Fusefront.Game.Progress;
using Fusefront.Game.Shop;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.Timing;
using Fusefront.Platform.Tweening;

namespace Fusefront.Game.Pairs;

/// <summary>
/// Hands the player a new pair of units each turn and keeps the level's turn counter; also makes the
/// next-tier units of merges, and owns the two flags that say whether the pair in hand may be moved.
/// </summary>
public sealed class UnitSpawner : Behaviour
{
    public const float SpawnDelay = 0.5f;
    public const float PopInDuration = 0.5f;

    /// <summary>Turns beyond the starting allowance whose pairs are built ahead: those merges win or the shop sells.</summary>
    public const int PrebuiltSpareTurns = 4;

    private readonly List<Routine> _pendingSpawns = [];
    private int _pairsDealt;
    private GameManager? _game;
    private UpgradeManager? _upgrades;

    // ----- SETUP -----

    public MergeArea? MergeArea { get; set; }

    public UnitController? UnitController { get; set; }

    /// <summary>The pair holder; each new pair is made as its children.</summary>
    public UnitsParent? UnitsParent { get; set; }

    /// <summary>The upgrade record shared with the shop; the upgrade manager's when left empty.</summary>
    public UpgradeElementsData? UpgradeElementsData { get; set; }

    /// <summary>Every kind's template in tier order: a merge of entry i becomes entry i + 1 (designer).</summary>
    public List<UnitTemplate> AllUnitPrefabList { get; set; } = [];

    // ----- DEBUGGING -----

    /// <summary>The first unlocked-count entries of <see cref="AllUnitPrefabList"/>.</summary>
    public List<UnitTemplate> UnlockedUnitPrefabList { get; set; } = [];

    /// <summary>The level's pairs dealt before the random ones, in order (designer; none for most levels).</summary>
    public IReadOnlyList<(UnitTypes First, UnitTypes Second)> FirstPairs { get; set; } = [];

    public Unit? SpawnedUnit1 { get; set; }

    public Unit? SpawnedUnit2 { get; set; }

    public int CurrentTurnCount { get; set; }

    public int CurrentMaxTurnCount { get; set; }

    /// <summary>The game manager, set by the level scene: the play event, the shop's opening and closing, the turn texts.</summary>
    public GameManager? Game { get; set; }

    /// <summary>The shop's rules, set by the level scene: the upgrade record, new kinds and bought turns.</summary>
    public UpgradeManager? Upgrades { get; set; }

    /// <summary>The save manager, set by the level scene: reads and saves an upgrade record of the spawner's own.</summary>
    public SaveManager? Saves { get; set; }

    /// <summary>A pair is in hand and not yet dropped; no new pair is made meanwhile.</summary>
    public bool IsUnitsFreeToBeManipulated { get; set; }

    /// <summary>Pointer input may act on the pair (false while the shop is open).</summary>
    public bool IsUnitsCanBeControlled { get; set; }

    /// <summary>The shop panel is opening, open or closing: a pair dealt meanwhile stays out of the pointer's reach.</summary>
    public bool IsShopPanelOpen { get; private set; }

    protected override void OnStart()
    {
        _game = Game;
        _upgrades = Upgrades;
        UpgradeElementsData ??= _upgrades?.UpgradeElementsData;
        if (_upgrades is not null && ReferenceEquals(UpgradeElementsData, _upgrades.UpgradeElementsData)) _upgrades.LoadUpgrades();
        else if (UpgradeElementsData is not null) Saves?.LoadData(UpgradeElementsData, UpgradeElementsData.Name);
        SetStartingCurrentTurnCount();
        SetUnlockedUnits();
        PrebuildUnits();
        _upgrades?.OpenTurnPurchases();
        if (_game is not null)
        {
            _game.OnGameplay += SpawnUnitGroup;
            _game.OnOpenedShopUI += DisableUnitControl;
            _game.OnClosedShopUI += EnableUnitControl;
        }
        if (_upgrades is not null)
        {
            _upgrades.OnUnlockNewUnit += SetUnlockedUnits;
            _upgrades.OnUpgradeTurnCount += SetCurrentTurnCount;
        }
    }

    protected override void OnDestroyed()
    {
        if (_game is not null)
        {
            _game.OnGameplay -= SpawnUnitGroup;
            _game.OnOpenedShopUI -= DisableUnitControl;
            _game.OnClosedShopUI -= EnableUnitControl;
        }
        if (_upgrades is not null)
        {
            _upgrades.OnUnlockNewUnit -= SetUnlockedUnits;
            _upgrades.OnUpgradeTurnCount -= SetCurrentTurnCount;
        }
    }

    public void SetStartingCurrentTurnCount()
    {
        int turns = UpgradeElementsData?.TurnCount ?? 1;
        if (turns == 0)
        {
            turns = 1;
            if (UpgradeElementsData is not null) UpgradeElementsData.TurnCount = 1;
        }
        CurrentTurnCount = turns;
        CurrentMaxTurnCount = turns;
        PrintTurnCount();
    }

    public void SetUnlockedUnits()
    {
        var data = UpgradeElementsData;
        if (data is null) return;
        UnlockedUnitPrefabList.Clear();
        if (data.UnlockedUnitsCount > AllUnitPrefabList.Count)
        {
            data.UnlockedUnitsCount = AllUnitPrefabList.Count;
            Saves?.SaveData(data, data.Name);
        }
        for (int i = 0; i < data.UnlockedUnitsCount; i++) UnlockedUnitPrefabList.Add(AllUnitPrefabList[i]);
    }

    /// <summary>
    /// Builds the level's units ahead, while the level starts, so dealing pairs and merging make no garbage:
    /// as many of each dealt kind as the turns could deal, and of each kind above as merges could make.
    /// </summary>
    private void PrebuildUnits()
    {
        int dealt = (2 * (CurrentMaxTurnCount + PrebuiltSpareTurns)) + 2;
        int dealtKinds = DealtKindCount;
        int fromBelow = 0;
        for (int i = 0; i < AllUnitPrefabList.Count; i++)
        {
            int count = (i < dealtKinds ? dealt : 0) + fromBelow;
            if (count == 0) break;
            World.Prebuild(AllUnitPrefabList[i].Template, count);
            fromBelow = count / 3;
        }
    }

    /// <summary>A turn bought in the shop: one more turn and a higher allowance.</summary>
    public void SetCurrentTurnCount()
    {
        CurrentTurnCount += 1;
        CurrentMaxTurnCount += 1;
        PrintTurnCount();
    }

    /// <summary>
    /// A uniform draw from the unlocked kinds but the last, at or above the losing streak's floor. The floor is
    /// kept between 0 and the second-last kind, so even a single unlocked kind is dealt.
    /// </summary>
    public UnitTemplate? GetRandomUnitPrefab()
    {
        int count = UnlockedUnitPrefabList.Count;
        if (count == 0) return null;
        int highest = Math.Max(0, count - 2);
        int minimum = _game?.MinimumUnitToSpawn ?? 0;
        if (minimum >= highest || minimum < 0)
        {
            minimum = minimum < 0 ? 0 : highest;
            if (_game is not null) _game.MinimumUnitToSpawn = minimum;
        }
        int index = World.Random.Range(minimum, Math.Max(minimum + 1, count - 1));
        return UnlockedUnitPrefabList[index];
    }

    /// <summary>
    /// The level's lesson pairs first, while their kinds can be dealt; then two independent random draws. A
    /// lesson pair of a kind the player has not unlocked, or of the last unlocked one (which only a merge
    /// makes), is dealt at random instead.
    /// </summary>
    private (UnitTemplate?, UnitTemplate?) NextDealtPair()
    {
        if (_pairsDealt < FirstPairs.Count)
        {
            var (first, second) = FirstPairs[_pairsDealt];
            var firstTemplate = DealableTemplate(first);
            var secondTemplate = DealableTemplate(second);
            if (firstTemplate is not null && secondTemplate is not null) return (firstTemplate, secondTemplate);
        }
        return (GetRandomUnitPrefab(), GetRandomUnitPrefab());
    }

    /// <summary>The unlocked kinds a pair may hold: all but the last (only a merge makes it), and at least the first.</summary>
    private int DealtKindCount => Math.Min(UnlockedUnitPrefabList.Count, Math.Max(1, UnlockedUnitPrefabList.Count - 1));

    private UnitTemplate? DealableTemplate(UnitTypes kind)
    {
        int dealable = DealtKindCount;
        for (int i = 0; i < dealable; i++)
        {
            if (UnlockedUnitPrefabList[i].UnitType == kind) return UnlockedUnitPrefabList[i];
        }
        return null;
    }

    /// <summary>Deals the next pair, unless one is in hand or no turn is left.</summary>
    public void SpawnUnitGroup()
    {
        if (IsUnitsFreeToBeManipulated || !IsTurnCountLeft()) return;
        var parent = UnitsParent?.Transform;
        var (first, second) = NextDealtPair();
        SpawnedUnit1 = SpawnUnit(first, parent);
        SpawnedUnit2 = SpawnUnit(second, parent);
        _pairsDealt++;
        if (SpawnedUnit1 is null && SpawnedUnit2 is null) return;
        SetSpawnPositionsForUnits();
        SetSpawnAnimationsForUnits();
        UnitController?.SetUnitOrderNumbers();
        World.Log.Info("MergeAreaEvents.UnitsSpawned?.Invoke()");
        MergeArea?.MergeAreaEvents?.UnitsSpawned.Invoke();
        UnitController?.SetUnitControllerCollider(true);
    }

    public Unit? SpawnUnit(UnitTemplate? unitPrefab, Transform? parent)
    {
        World.Log.Info("Func::UnitSpawner::SpawnUnit");
        World.Log.Info($"> source unit prefab: {unitPrefab}");
        if (unitPrefab is null) return null;
        var unit = World.Instantiate(unitPrefab.Template, Vector3.Zero, Quaternion.Identity, parent).GetComponent<Unit>();
        if (unit is null) return null;
        unit.UnitController = UnitController;
        unit.UnitSpawner = this;
        unit.MergeArea = MergeArea;
        return unit;
    }

    public void SetSpawnPositionsForUnits()
    {
        var arrangement = UnitController?.PositionList.FirstOrDefault();
        Place(SpawnedUnit1, arrangement, 0);
        Place(SpawnedUnit2, arrangement, 1);
    }

    public void SetSpawnAnimationsForUnits()
    {
        SpawnedUnit1?.Transform.TweenScale(Vector3.One, PopInDuration).SetEase(Ease.OutBounce);
        SpawnedUnit2?.Transform.TweenScale(Vector3.One, PopInDuration).SetEase(Ease.OutBounce);
    }

    /// <summary>The next turn: a pair half a second from now (refused then if one is in hand).</summary>
    public void SpawnUnits()
    {
        _pendingSpawns.RemoveAll(static routine => !routine.IsRunning);
        _pendingSpawns.Add(StartRoutine(WaitAndSpawnUnits()));
    }

    public IEnumerator WaitAndSpawnUnits()
    {
        yield return new WaitSeconds(SpawnDelay);
        SpawnUnitGroup();
    }

    public Unit? SpawnUpgradedUnit(Unit unit)
    {
        World.Log.Info("Func::UnitSpawner::SpawnUpgradedUnit");
        var next = unit.NextUpgradePrefab;
        if (next is not null) return SpawnUnit(next, MergeArea?.UnitsParent?.Transform);
        World.Log.Info($"> NextUpgradePrefab is null for {unit}");
        return null;
    }

    /// <summary>A turn won by a merge.</summary>
    public void IncreaseCurrentTurnCount()
    {
        CurrentTurnCount += 1;
        PrintTurnCount();
        _game?.AnimateIncreasedTurnCount();
    }

    /// <summary>
    /// A pair dropped on the board spends a turn and asks for a merge search. Spawn requests still waiting
    /// are dropped: this drop's own search asks for the next pair again, so no stale request can deal a
    /// second pair while this one lands.
    /// </summary>
    public void DecreaseCurrentTurnCount()
    {
        foreach (var routine in _pendingSpawns) routine.Stop();
        _pendingSpawns.Clear();
        CurrentTurnCount -= 1;
        PrintTurnCount();
        MergeArea?.LookForMerges();
    }

    public bool IsTurnCountLeft() => CurrentTurnCount > 0;

    /// <summary>The shop panel has closed: the pair answers the pointer again.</summary>
    public void EnableUnitControl()
    {
        IsShopPanelOpen = false;
        IsUnitsCanBeControlled = true;
    }

    /// <summary>The shop panel starts to open: the pair ignores the pointer until it has closed.</summary>
    public void DisableUnitControl()
    {
        IsShopPanelOpen = true;
        IsUnitsCanBeControlled = false;
    }

    private void PrintTurnCount() => _game?.PrintTurnCountText(CurrentTurnCount, CurrentMaxTurnCount);

    private static void Place(Unit? unit, Transform? arrangement, int child)
    {
        if (unit is null) return;
        if (arrangement is not null && arrangement.ChildCount > child) unit.Transform.LocalPosition = arrangement.GetChild(child).LocalPosition;
        unit.Transform.LocalScale = Vector3.Zero;
    }
}
