using System.Globalization;
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Board;

/// <summary>
/// One cell of the board: its index, its column, the unit standing on it, and its part in the merge search
/// (the group holding it and the visited mark).
/// </summary>
public sealed class UnitGrid : Behaviour, ISpanFormattable
{
    private readonly List<UnitGrid> _neighbourScratch = new(4);
    private readonly List<MergeData> _mergeDataScratch = new(4);

    /// <summary>The board (designer).</summary>
    public MergeArea? MergeArea { get; set; }

    /// <summary>The column the cell belongs to (designer).</summary>
    public VerticalGridGroup? VerticalGridGroup { get; set; }

    /// <summary>The group holding the cell during a merge search; none otherwise.</summary>
    public MergeData? MergeData { get; set; }

    /// <summary>The unit standing on the cell; the cell is free exactly when this is none.</summary>
    public Unit? AssignedUnit { get; set; }

    /// <summary>Visited mark of the merge search; false outside a search.</summary>
    public bool IsProcessed { get; set; }

    /// <summary>Column and row (designer).</summary>
    public GridSize GridIndex { get; set; }

    public UnitGrid? RightUnitGrid => Cell(GridIndex.x + 1, GridIndex.y);

    public UnitGrid? LeftUnitGrid => Cell(GridIndex.x - 1, GridIndex.y);

    /// <summary>One row nearer to row 0.</summary>
    public UnitGrid? UpUnitGrid => Cell(GridIndex.x, GridIndex.y - 1);

    /// <summary>One row farther from row 0.</summary>
    public UnitGrid? DownUnitGrid => Cell(GridIndex.x, GridIndex.y + 1);

    /// <summary>True when a live unit stands here (a destroyed unit counts as none).</summary>
    public bool HasUnit => AssignedUnit != null;

    protected override void OnStart()
    {
        MatchNameToGridIndex();
        RegisterToMergeArea();
    }

    /// <summary>Names the object after its index: "Unit Grid [2,3]".</summary>
    public void MatchNameToGridIndex() =>
        Name = "Unit Grid [" + GridIndex.x.ToString(CultureInfo.InvariantCulture) + "," + GridIndex.y.ToString(CultureInfo.InvariantCulture) + "]";

    public void RegisterToMergeArea()
    {
        var matrix = MergeArea?.UnitGridMatrix;
        if (matrix is null) return;
        matrix[GridIndex.x, GridIndex.y] = this;
    }

    /// <summary>Puts <paramref name="unit"/> on this cell; the unit's former cell and its object's place are the caller's business.</summary>
    public void RegisterUnit(Unit unit)
    {
        unit.UnitGrid = this;
        unit.MergeArea = MergeArea;
        unit.VerticalGridGroup = VerticalGridGroup;
        AssignedUnit = unit;
    }

    // ----- merge search -----

    /// <summary>The search's step for this cell: joins it and its equal neighbours into one group.</summary>
    public void CheckForPossibleMerges()
    {
        var area = MergeArea;
        var unit = AssignedUnit;
        if (area is null || unit == null || IsProcessed || unit!.NextUpgradePrefab is null) return;
        var log = World.Log;
        bool logging = log.HasSinks;
        if (logging) log.Info($"Func::UnitGrid{GridIndex}::CheckForPossibleMerges");

        var neighbours = GetNeighbourUnitGridsIfSame();
        if (neighbours.Count > 0)
        {
            if (logging) log.Info($" > Unit::CheckForPossibleMerges for UnitGrid{GridIndex} found neighbours: {new LogList<UnitGrid>(neighbours)}");
            var groups = GetNeighbourMergeDatasIfSame(neighbours);
            if (groups.Count > 0)
            {
                if (logging) log.Info($" > UnitGrid{GridIndex} mergeDatas: {new LogList<MergeData>(groups)}");
                MergeData = area.JoinMultipleMergeDatas(groups);
            }
        }

        MergeData ??= area.GetNewMergeData();
        if (MergeData is null)
        {
            // The pool ran dry: the cell stays out of every group rather than being added to nothing.
            log.Warning($"UnitGrid{GridIndex}::CheckForPossibleMerges found no free MergeData, skipped.");
            IsProcessed = true;
            return;
        }

        var group = MergeData;
        group.Add(this);
        foreach (var neighbour in neighbours) group.Add(neighbour);
        if (neighbours.Count > 0 && logging) log.Info($" > UnitGrid{GridIndex} merge list: {new LogList<UnitGrid>(group.UnitGridList)}");
        IsProcessed = true;
    }

    /// <summary>Right, left, up and down neighbours, in that order, that hold a unit of this cell's kind. The list is reused.</summary>
    public List<UnitGrid> GetNeighbourUnitGridsIfSame()
    {
        _neighbourScratch.Clear();
        AddIfSame(RightUnitGrid);
        AddIfSame(LeftUnitGrid);
        AddIfSame(UpUnitGrid);
        AddIfSame(DownUnitGrid);
        return _neighbourScratch;
    }

    /// <summary>Whether <paramref name="unitGrid"/> holds a unit of this cell's kind.</summary>
    public bool CheckIfUnitGridIsSame(UnitGrid unitGrid)
    {
        var own = AssignedUnit;
        var other = unitGrid.AssignedUnit;
        if (own == null || other == null || own!.UnitType != other!.UnitType) return false;
        var log = World.Log;
        log.Info($" > Unit::CheckIfUnitGridIsSame for UnitGrid{GridIndex} found same Unit @ ({unitGrid})");
        return true;
    }

    /// <summary>The groups of the given neighbours, once per neighbour that holds one. The list is reused.</summary>
    public List<MergeData> GetNeighbourMergeDatasIfSame(List<UnitGrid> unitGrids)
    {
        _mergeDataScratch.Clear();
        var own = AssignedUnit;
        if (own == null) return _mergeDataScratch;
        foreach (var cell in unitGrids)
        {
            var other = cell.AssignedUnit;
            if (other != null && other!.UnitType == own!.UnitType && cell.MergeData is not null) _mergeDataScratch.Add(cell.MergeData);
        }
        return _mergeDataScratch;
    }

    /// <summary>"UnitGrid[1, 3][Medic]", or "UnitGrid[4, 0][Empty]" for a free cell.</summary>
    public override string ToString()
    {
        var unit = AssignedUnit;
        string content = unit == null ? "Empty" : unit!.UnitType.ToString();
        return "UnitGrid[" + GridIndex.x.ToString(CultureInfo.InvariantCulture) + ", " + GridIndex.y.ToString(CultureInfo.InvariantCulture) + "][" + content + "]";
    }

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    /// <summary>Writes the same text without a string, for log lines in a frame.</summary>
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        var unit = AssignedUnit;
        return unit == null
            ? destination.TryWrite(CultureInfo.InvariantCulture, $"UnitGrid[{GridIndex.x}, {GridIndex.y}][Empty]", out charsWritten)
            : destination.TryWrite(CultureInfo.InvariantCulture, $"UnitGrid[{GridIndex.x}, {GridIndex.y}][{unit!.UnitType}]", out charsWritten);
    }

    private void AddIfSame(UnitGrid? neighbour)
    {
        if (neighbour is not null && CheckIfUnitGridIsSame(neighbour)) _neighbourScratch.Add(neighbour);
    }

    private UnitGrid? Cell(int x, int y)
    {
        var matrix = MergeArea?.UnitGridMatrix;
        if (matrix is null || x < 0 || y < 0 || x >= matrix.GetLength(0) || y >= matrix.GetLength(1)) return null;
        return matrix[x, y];
    }
}
