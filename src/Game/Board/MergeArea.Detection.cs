using System.Globalization;
using Fusefront.Platform.Diagnostics;

namespace Fusefront.Game.Board;

/// <summary>The merge search: every group of at least <see cref="NumberOfUnitsToMerge"/> touching units of one kind.</summary>
public sealed partial class MergeArea
{
    private readonly List<MergeData> _returnMergeDataList = [];

    // Since the last clear every pool group from this index on is untouched, hence free; groups before it
    // that were freed again wait in the heap. Together they give the first free group in pool order at once.
    private readonly PriorityQueue<int, int> _releasedPoolIndices = new();
    private int _untouchedPoolIndex;

    /// <summary>The whole search; true when groups are ready to merge.</summary>
    public bool CheckForPossibleMerges()
    {
        var log = World.Log;
        bool logging = log.HasSinks;
        log.Info("Func::MergeArea::CheckForPossibleMerges");
        ClearMergeData();
        SetUnitGridsProcessedStatus(false);

        var matrix = UnitGridMatrix;
        int columns = matrix.GetLength(0);
        int rows = matrix.GetLength(1);
        for (int x = 0; x < columns; x++)
        {
            for (int y = 0; y < rows; y++) matrix[x, y]?.CheckForPossibleMerges();
        }
        SetUnitGridsProcessedStatus(false);

        if (_readyToMergeList.Count == 0)
        {
            log.Info("> MergeArea:: Nothing found for merge");
            return false;
        }

        _returnMergeDataList.Clear();
        foreach (var group in _readyToMergeList)
        {
            if (group.UnitGridList.Count >= NumberOfUnitsToMerge) continue;
            _returnMergeDataList.Add(group);
            if (logging) log.Info($" > MergeArea::CheckForPossibleMerges return list: {new LogList<UnitGrid>(group.UnitGridList)}");
        }

        int cancelled = 0;
        foreach (var group in _returnMergeDataList)
        {
            // Cancelled as CancelMergeData does; the ready list drops them all in one pass below.
            group.Clear();
            Release(group);
            cancelled++;
            if (cancelled >= MaxUnitGridAmount)
            {
                log.Warning("MergeArea::CheckForPossibleMerges was looping in returnMergeDataList too much, terminated.");
                break;
            }
        }
        _readyToMergeList.RemoveAll(static group => !group.IsInUse);
        _returnMergeDataList.Clear();

        if (_readyToMergeList.Count > 0)
        {
            if (logging)
            {
                for (int i = 0; i < _readyToMergeList.Count; i++)
                {
                    log.Info($" > MergeArea::CheckForPossibleMerges ActiveMergeDataList[{i}] unitGrids merge list: {new LogList<UnitGrid>(_readyToMergeList[i].UnitGridList)}");
                }
            }
            return true;
        }

        log.Info("> MergeArea:: Nothing found for merge after lists with one member cleared");
        return false;
    }

    /// <summary>Takes a free group from the pool and lists it as ready; none when every group is in use.</summary>
    public MergeData? GetNewMergeData()
    {
        World.Log.Info("Func::MergeArea::GetNewMergeData");
        while (_releasedPoolIndices.TryDequeue(out int released, out _))
        {
            if (released < MergeDataList.Count && !MergeDataList[released].IsInUse) return Take(MergeDataList[released]);
        }
        while (_untouchedPoolIndex < MergeDataList.Count)
        {
            var group = MergeDataList[_untouchedPoolIndex++];
            if (!group.IsInUse) return Take(group);
        }
        return null;
    }

    /// <summary>Joins the groups into the first one, which is returned.</summary>
    public MergeData? JoinMultipleMergeDatas(List<MergeData> mergeDatas)
    {
        World.Log.Info("Func::MergeArea::JoinMultipleMergeDatas");
        if (mergeDatas.Count == 0) return null;
        var survivor = mergeDatas[0];
        for (int i = 1; i < mergeDatas.Count; i++)
        {
            var absorbed = mergeDatas[i];
            if (ReferenceEquals(absorbed, survivor)) continue;
            int moved = 0;
            while (absorbed.UnitGridList.Count > 0)
            {
                if (moved >= MaxUnitGridAmount)
                {
                    World.Log.Warning("MergeArea::JoinMultipleMergeDatas was looping in UnitGridList too much, terminated.");
                    break;
                }
                var cell = absorbed.UnitGridList[0];
                absorbed.Remove(cell);
                if (survivor.UnitGridList.Contains(cell)) cell.MergeData = survivor;
                else survivor.Add(cell);
                moved++;
            }
            CancelMergeData(absorbed);
        }
        return survivor;
    }

    /// <summary>Drops a group from the ready list and empties it.</summary>
    public void CancelMergeData(MergeData mergeData)
    {
        // Groups absorbed during a search were mostly taken lately, so the search starts from the end.
        int index = _readyToMergeList.LastIndexOf(mergeData);
        if (index >= 0) _readyToMergeList.RemoveAt(index);
        mergeData.Clear();
        Release(mergeData);
    }

    /// <summary>Empties every pool group and both board lists.</summary>
    public void ClearMergeData()
    {
        for (int i = 0; i < MergeDataList.Count; i++)
        {
            MergeDataList[i].Clear();
            MergeDataList[i].PoolIndex = i;
        }
        _releasedPoolIndices.Clear();
        _untouchedPoolIndex = 0;
        _readyToMergeList.Clear();
        _mergedUnitsList.Clear();
    }

    private MergeData Take(MergeData group)
    {
        _readyToMergeList.Add(group);
        return group;
    }

    private void Release(MergeData group)
    {
        if (group.PoolIndex >= 0 && group.PoolIndex < _untouchedPoolIndex && !group.IsInUse) _releasedPoolIndices.Enqueue(group.PoolIndex, group.PoolIndex);
    }

    public void SetUnitGridsProcessedStatus(bool value)
    {
        foreach (var cell in UnitGridMatrix)
        {
            if (cell is not null) cell.IsProcessed = value;
        }
    }
}
