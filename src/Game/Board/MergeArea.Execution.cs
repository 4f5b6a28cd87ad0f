using System.Collections;
using System.Globalization;
using System.Numerics;
using Fusefront.Game.Sound;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Timing;

namespace Fusefront.Game.Board;

/// <summary>
/// The turn flow after a pair lands: search, merge passes (units slide into each group's target, the targets
/// upgrade, the pass pays with its combo factor and grants turns), settling, and then the next pair or the end
/// of the merge phase. What a merge pays is <see cref="MergeReward"/>'s to say; this only counts and pays.
/// </summary>
public sealed partial class MergeArea
{
    public const float MergeWaitDuration = 0.5f;
    public const float FightWaitDuration = 0.5f;
    private const float EffectLifetime = 3f;

    private static readonly Quaternion _effectTurn = MathUtil.Euler(-90f, 0f, 0f);
    private static readonly Vector3 _mergeEffectLift = new(0f, 1f, 0f);
    private static readonly Vector3 _moneyEffectLift = new(0f, 2.5f, 0f);

    private readonly List<Unit> _passUnits = [];
    private readonly List<UnitGrid> _passTargets = [];
    private readonly List<Unit> _relayoutUnits = [];
    private int _mergeComboCounter;
    private int _totalRewardOnCurrentTurn;
    private bool _isFightStarted;
    private bool _isMergeWaitPending;
    private bool _isMergePassSliding;

    /// <summary>The battle start was requested; set once per level.</summary>
    public bool IsFightStarted => _isFightStarted;

    public int MergeComboCounter => _mergeComboCounter;

    public int TotalRewardOnCurrentTurn => _totalRewardOnCurrentTurn;

    /// <summary>
    /// Searches and carries the turn on. While a merge pass slides (from <see cref="ExecuteMerges"/> until the
    /// settling starts) requests are ignored, so no unit is sent twice and no pass is paid twice; and at most
    /// one merge wait is pending at a time.
    /// </summary>
    public void LookForMerges()
    {
        if (_isMergePassSliding) return;
        World.Log.Info(new string('=', 80));
        World.Log.Info("Func::MergeArea::LookForMerges");
        if (!CheckForPossibleMerges())
        {
            InvokeNextTurn();
            return;
        }
        if (_isMergeWaitPending) return;
        World.Log.Info("MergeAreaEvents.UnitMergeNeeded?.Invoke()");
        _isMergeWaitPending = true;
        StartRoutine(WaitAndInvokeUnitMergeNeeded());
    }

    public IEnumerator WaitAndInvokeUnitMergeNeeded()
    {
        yield return new WaitSeconds(MergeWaitDuration);
        _isMergeWaitPending = false;
        MergeAreaEvents?.UnitMergeNeeded.Invoke();
    }

    public void InvokeNextTurn()
    {
        if ((UnitSpawner?.CurrentTurnCount ?? 0) <= 0)
        {
            if (_isFightStarted) return;
            _isFightStarted = true;
            // A turn bought from here on would deal a pair into the battle.
            Upgrades?.CloseTurnPurchases();
            StartRoutine(WaitAndInvokeFightShouldStart());
            return;
        }
        MergeAreaEvents?.NextTurnInitiated.Invoke();
    }

    public IEnumerator WaitAndInvokeFightShouldStart()
    {
        yield return new WaitSeconds(FightWaitDuration);
        MergeAreaEvents?.FightShouldStart.Invoke();
    }

    /// <summary>Sends every ready group's units into its target; the last unit sent tells the board when the pass has arrived.</summary>
    public void ExecuteMerges()
    {
        var log = World.Log;
        log.Info("Func::MergeArea::ExecuteMerges");
        log.Info($" > Merge of {_readyToMergeList.Count} different Units.");
        _passUnits.Clear();
        _passTargets.Clear();
        int multiplier = Upgrades?.ReturnUnlockedUnitsCount() ?? 1;
        int groups = 0;
        while (_readyToMergeList.Count > 0)
        {
            var group = _readyToMergeList[0];
            var target = GetTargetUnitGrid(group);
            _mergedUnitsList.Add(target);
            log.Info($" > targetUnitGrid: {target} - MergeList: {new LogList<UnitGrid>(group.UnitGridList)}");
            group.Remove(target);

            int sent = 0;
            while (group.UnitGridList.Count > 0)
            {
                if (sent >= MaxUnitGridAmount)
                {
                    log.Warning("MergeArea::ExecuteMerges was looping in UnitGridList too much, terminated.");
                    break;
                }
                var cell = group.UnitGridList[0];
                group.Remove(cell);
                // A unit that is gone by now has nothing to send.
                var unit = cell.AssignedUnit;
                if (unit == null) continue;
                _passUnits.Add(unit!);
                _passTargets.Add(target);
                sent++;
            }
            _readyToMergeList.Remove(group);

            groups++;
            if (groups >= MaxUnitGridAmount)
            {
                log.Warning("MergeArea::ExecuteMerges was looping in ActiveMergeDataList too much, terminated.");
                break;
            }
            int groupSize = sent + 1;
            GrantExtraTurnForMerge(groupSize);
            int reward = CalculateMoneyRewardForMerge(groupSize);
            _totalRewardOnCurrentTurn += reward * multiplier;
            _mergeComboCounter++;
        }

        if (_passUnits.Count == 0) return;
        _isMergePassSliding = true;
        // All slides start together and last equally long; the notifying one starts last, so it arrives last.
        for (int i = 0; i < _passUnits.Count; i++) _passUnits[i].MergeToTargetUnitGrid(_passTargets[i], i == _passUnits.Count - 1);
        _passUnits.Clear();
        _passTargets.Clear();
    }

    /// <summary>The group's cell nearest to row 0, the leftmost of those on that row.</summary>
    public static UnitGrid GetTargetUnitGrid(MergeData mergeData)
    {
        var best = mergeData.UnitGridList[0];
        foreach (var cell in mergeData.UnitGridList)
        {
            var index = cell.GridIndex;
            if (index.y < best.GridIndex.y || (index.y == best.GridIndex.y && index.x < best.GridIndex.x)) best = cell;
        }
        return best;
    }

    /// <summary>The money of a merged group of <paramref name="mergeCounter"/> units, before the unlocked-kind factor.</summary>
    public int CalculateMoneyRewardForMerge(int mergeCounter) => MergeReward.OfGroup(CurrencyRewardsData, mergeCounter);

    /// <summary>A merged group big enough to pay gives the player one more turn, as its execution starts.</summary>
    public void GrantExtraTurnForMerge(int groupSize)
    {
        if (MergeReward.GrantsExtraTurn(groupSize)) UnitSpawner?.IncreaseCurrentTurnCount();
    }

    /// <summary>First handler of the pass's arrival: every target turns into its next tier, then the pass is paid.</summary>
    public void UpgradeUnits()
    {
        World.Log.Info("Func::MergeArea::UpgradeUnits");
        var position = Vector3.Zero;
        int handled = 0;
        float mergePitch = 0f;
        while (_mergedUnitsList.Count > 0)
        {
            if (handled >= MaxUnitGridAmount)
            {
                World.Log.Warning("MergeArea::UpgradeUnits was looping in UnitGridList too much, terminated.");
                break;
            }
            var cell = _mergedUnitsList[0];
            position = cell.Transform.Position + _mergeEffectLift;
            var unit = cell.AssignedUnit;
            if (unit != null)
            {
                unit!.Upgrade();
                if (cell.AssignedUnit is { } upgraded) mergePitch = MathF.Max(mergePitch, GameSound.MergePitch(upgraded.UnitType));
            }
            if (MergeUnitsParticle is not null) World.Destroy(World.Instantiate(MergeUnitsParticle, position, _effectTurn), EffectLifetime);
            _mergedUnitsList.RemoveAt(0);
            handled++;
        }
        // One merge sound a pass, pitched by the highest tier it made.
        if (mergePitch > 0f) World.Audio.Play(SoundCue.Merge, mergePitch);
        EarnTurnRewardAndResetValues(position);
    }

    /// <summary>Pays the pass: its groups' money times the number of groups; nothing during the first play.</summary>
    public void EarnTurnRewardAndResetValues(Vector3 unitGridPosition)
    {
        int money = MergeReward.OfPass(_totalRewardOnCurrentTurn, _mergeComboCounter);
        if (money >= 1)
        {
            money = MergeReward.Paid(money, Levels?.GetLevelData.IsPlayingFirstTime ?? false);
            if (EarnMoneyParticleText is not null) EarnMoneyParticleText.Text = "+" + money.ToString(CultureInfo.InvariantCulture);
            Game?.EarnMoney(money);
            if (EarnMoneyParticle is not null) World.Destroy(World.Instantiate(EarnMoneyParticle, unitGridPosition + _moneyEffectLift, _effectTurn), EffectLifetime);
        }
        _mergeComboCounter = 0;
        _totalRewardOnCurrentTurn = 0;
    }

    /// <summary>Second handler of the pass's arrival: the units close the gaps toward row 0, then the search runs again.</summary>
    public void RelayoutUnits()
    {
        _isMergePassSliding = false;
        World.Log.Info("Func::MergeArea::RelayoutUnits");
        _relayoutUnits.Clear();
        var matrix = UnitGridMatrix;
        for (int x = 0; x < matrix.GetLength(0); x++)
        {
            for (int y = 0; y < matrix.GetLength(1); y++)
            {
                var unit = matrix[x, y]?.AssignedUnit;
                if (unit != null) _relayoutUnits.Add(unit!);
            }
        }
        for (int i = 0; i < _relayoutUnits.Count; i++)
        {
            bool last = i == _relayoutUnits.Count - 1;
            var unit = _relayoutUnits[i];
            if (unit.FindTargetUnitGrid()) unit.MoveToTargetUnitGrid(last);
            else if (last) LookForMerges();
        }
        _relayoutUnits.Clear();
    }

    public void CloseMergeStanceCamera() => MergeStanceCamera?.SetActive(false);

    /// <summary>The merge phase hands over to the battle, which prepares its armies.</summary>
    public void StartFightStance() => FightAreaEvents?.OnPrepareFight.Invoke();
}
