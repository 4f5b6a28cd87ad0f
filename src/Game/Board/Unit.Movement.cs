using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Tweening;

namespace Fusefront.Game.Board;

/// <summary>A unit's moves: finding the column below it, taking a cell and sliding there, merging into a neighbour, upgrading, being thrown away.</summary>
public sealed partial class Unit
{
    public const float MoveDuration = 0.5f;
    public const float EffectLifetime = 3f;

    private static readonly Quaternion _effectTurn = MathUtil.Euler(-90f, 0f, 0f);

    /// <summary>
    /// Looks straight down for a column. A tagged column hit becomes the unit's column, also when it had
    /// another (a fast drag may jump a gap in one frame); a miss or an untagged hit leaves it with none.
    /// </summary>
    public Platform.Scenes.GameObject? LookForVerticalGridGroup()
    {
        bool hit = World.Physics.Raycast(Transform.Position, Transform.Down, out var info, float.PositiveInfinity, VerticalGridGroupLayer);
        var column = hit && info.Collider.GameObject.CompareTag(VerticalGridGroup.ColliderTag)
            ? info.Collider.GetComponentInParent<VerticalGridGroup>()
            : null;
        if (column is null)
        {
            ForgetVerticalGridGroup();
            return hit ? info.Collider.GameObject : null;
        }
        if (!ReferenceEquals(column, VerticalGridGroup))
        {
            if (VerticalGridGroup is not null)
            {
                VerticalGridGroup.SetHighlight(false);
                VerticalGridGroup.SetArrowIndicator(false);
            }
            VerticalGridGroup = column;
            World.Log.Info(column.TakenLogLine);
        }
        return info.Collider.GameObject;
    }

    /// <summary>Puts out the column the unit was over and leaves it over none.</summary>
    public void ForgetVerticalGridGroup()
    {
        if (VerticalGridGroup is null) return;
        VerticalGridGroup.SetHighlight(false);
        VerticalGridGroup.SetArrowIndicator(false);
        VerticalGridGroup = null;
    }

    /// <summary>Takes the free cell of its column nearest to row 0, if nearer than its own; true when it got one.</summary>
    public bool FindTargetUnitGrid()
    {
        var board = MergeArea;
        if (board is null) return false;
        int maxY = UnitGrid is not null ? UnitGrid.GridIndex.y : board.GridSize.y;
        if (maxY == 0) return false;
        World.Log.Info($"Func::{this}::FindTargetUnitGrid");
        if (VerticalGridGroup is null) return false;
        var cell = board.GetAvailableUnitGrid(VerticalGridGroup.ColumnIndex, maxY);
        if (cell is null || ReferenceEquals(cell, UnitGrid)) return false;
        // A unit of a new pair has no old cell to free.
        if (UnitGrid is not null && ReferenceEquals(UnitGrid.AssignedUnit, this)) UnitGrid.AssignedUnit = null;
        cell.AssignedUnit = this;
        UnitGrid = cell;
        World.Log.Info($"> {this}({Name}) > new unitGrid at: {cell.GridIndex}");
        return true;
    }

    /// <summary>Slides to its cell; a unit without one explodes. The pair's second unit, or a notifying one, asks for a search on arrival.</summary>
    public void MoveToTargetUnitGrid(bool notifySystem)
    {
        World.Log.Info($"Func::{this}::MoveToTargetUnitGrid");
        var cell = UnitGrid;
        if (cell is null)
        {
            World.Log.Info("> UnitGrid is null, will be destroyed");
            var effect = MergeArea?.ExplodeUnitsParticle;
            if (effect is not null) World.Destroy(World.Instantiate(effect, Transform.Position, _effectTurn), EffectLifetime);
            TrashByNoZone();
            return;
        }
        VerticalGridGroup = cell.VerticalGridGroup;
        var move = Transform.TweenMove(cell.Transform.Position, MoveDuration).SetEase(Ease.InBack);
        if (notifySystem || DragOrder == DragOrder.Second) move.OnComplete(() => MergeArea?.LookForMerges());
    }

    public void TrashByNoZone()
    {
        World.Log.Info($"Func::{this}::TrashByNoZone");
        if (DragOrder == DragOrder.Second) MergeArea?.LookForMerges();
        World.Destroy(GameObject);
    }

    /// <summary>Slides into the merge target, where its unit stands as the slide starts, and is removed there.</summary>
    public void MergeToTargetUnitGrid(UnitGrid targetUnitGrid, bool notifySystem)
    {
        var target = targetUnitGrid.AssignedUnit;
        var destination = target != null ? target!.Transform.Position : targetUnitGrid.Transform.Position;
        Transform.TweenMove(destination, MoveDuration).SetEase(Ease.InBack).OnComplete(() => TrashByMerge(notifySystem));
    }

    public void TrashByMerge(bool notifySystem)
    {
        if (UnitGrid is not null && ReferenceEquals(UnitGrid.AssignedUnit, this)) UnitGrid.AssignedUnit = null;
        UnitGrid = null;
        if (notifySystem) MergeArea?.MergeAreaEvents?.UnitsMerged.Invoke();
        World.Destroy(GameObject);
    }

    /// <summary>Replaces this unit on its cell by a unit of the next tier; without one, it stays.</summary>
    public void Upgrade()
    {
        World.Log.Info($"Func::{this}::Upgrade");
        var cell = UnitGrid;
        if (cell is null) return;
        var upgraded = UnitSpawner?.SpawnUpgradedUnit(this);
        if (upgraded is null) return;
        cell.RegisterUnit(upgraded);
        upgraded.Transform.Position = cell.Transform.Position;
        World.Destroy(GameObject);
    }
}
