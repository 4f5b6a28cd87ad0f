using System.Numerics;
using Fusefront.Game.Board;
using Fusefront.Game.Content.Tuning;
using Fusefront.Game.Flow;
using Fusefront.Game.Progress;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Pairs;

/// <summary>
/// Teaches the merge the first time the pair in hand could make one: when a unit of the pair, dropped on a
/// free cell beside a group of its kind, would bring that group to the size that merges, the prompt's hand
/// carries it there. The prompt goes when the pair is dropped, and for good once a merge has been made.
/// </summary>
public sealed class MergeLesson : Behaviour
{
    private bool[,] _seen = new bool[0, 0];
    private readonly Stack<UnitGrid> _open = new();
    private readonly List<UnitGrid> _group = [];

    // ----- SETUP -----

    public MergeArea? MergeArea { get; set; }

    public UnitSpawner? UnitSpawner { get; set; }

    /// <summary>Bound to the pair being dealt: shows the prompt when this pair could make a merge.</summary>
    public void ShowIfMergePossible()
    {
        var levels = ManagerSingleton.Find<LevelManager>(World);
        if (levels is null || levels.IsMergeLessonDone) return;
        if (UnitSpawner?.UnitsParent is not { } holder) return;
        if (!TryFindMergeCell(out var cell)) return;
        var lift = new Vector3(0f, TutorialPromptSettings.PairHeight, 0f);
        levels.OpenMergeLesson(holder.Transform.Position + lift, cell.Transform.Position + lift);
    }

    /// <summary>Bound to the drop: the prompt goes; it stays gone only after a merge.</summary>
    public void Hide() => ManagerSingleton.Find<LevelManager>(World)?.CloseMergeLesson(merged: false);

    /// <summary>Bound to a merge: the lesson is learned.</summary>
    public void Learned()
    {
        if (ManagerSingleton.Find<LevelManager>(World) is { IsMergeLessonDone: false } levels) levels.CloseMergeLesson(merged: true);
    }

    /// <summary>
    /// A free landing cell (the first free one of its column, as a drop would take) beside a group of a kind of
    /// the pair that would merge with the pair's units of that kind added.
    /// </summary>
    public bool TryFindMergeCell(out UnitGrid cell)
    {
        cell = null!;
        var board = MergeArea;
        var spawner = UnitSpawner;
        if (board is null || spawner?.SpawnedUnit1 is not { } unit1 || spawner.SpawnedUnit2 is not { } unit2) return false;
        var matrix = board.UnitGridMatrix;
        int columns = matrix.GetLength(0);
        int rows = matrix.GetLength(1);
        if (_seen.GetLength(0) != columns || _seen.GetLength(1) != rows) _seen = new bool[columns, rows];
        Array.Clear(_seen);
        for (int x = 0; x < columns; x++)
        {
            for (int y = 0; y < rows; y++)
            {
                var start = matrix[x, y];
                if (start?.AssignedUnit is not { } unit || _seen[x, y]) continue;
                var kind = unit.UnitType;
                int fromPair = (unit1.UnitType == kind ? 1 : 0) + (unit2.UnitType == kind ? 1 : 0);
                GatherGroup(matrix, start, kind);
                if (fromPair == 0 || unit.NextUpgradePrefab is null || _group.Count + fromPair < board.NumberOfUnitsToMerge) continue;
                if (TryLandingBeside(board, out cell)) return true;
            }
        }
        return false;
    }

    private void GatherGroup(UnitGrid?[,] matrix, UnitGrid start, UnitTypes kind)
    {
        _group.Clear();
        _open.Push(start);
        _seen[start.GridIndex.x, start.GridIndex.y] = true;
        while (_open.Count > 0)
        {
            var cell = _open.Pop();
            _group.Add(cell);
            Visit(cell.LeftUnitGrid, kind);
            Visit(cell.RightUnitGrid, kind);
            Visit(cell.UpUnitGrid, kind);
            Visit(cell.DownUnitGrid, kind);
        }
    }

    private void Visit(UnitGrid? cell, UnitTypes kind)
    {
        if (cell?.AssignedUnit is not { } unit || unit.UnitType != kind || _seen[cell.GridIndex.x, cell.GridIndex.y]) return;
        _seen[cell.GridIndex.x, cell.GridIndex.y] = true;
        _open.Push(cell);
    }

    private bool TryLandingBeside(MergeArea board, out UnitGrid landing)
    {
        for (int x = 0; x < board.GridSize.x; x++)
        {
            var free = board.GetAvailableUnitGrid(x, board.GridSize.y);
            if (free is null) continue;
            foreach (var member in _group)
            {
                int dx = Math.Abs(member.GridIndex.x - x);
                int dy = Math.Abs(member.GridIndex.y - free.GridIndex.y);
                if (dx + dy != 1) continue;
                landing = free;
                return true;
            }
        }
        landing = null!;
        return false;
    }
}
