using System.Globalization;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Board;

/// <summary>
/// A pooled merge group: the cells of touching equal units found by one search, in the order they were
/// added. The board keeps a fixed pool of them and reuses them for every search.
/// </summary>
public sealed class MergeData : Behaviour, ISpanFormattable
{
    // ----- SETUP -----

    /// <summary>The board (designer).</summary>
    public MergeArea? MergeArea { get; set; }

    // ----- DEBUGGING -----

    public List<UnitGrid> UnitGridList { get; } = [];

    public bool IsInUse => UnitGridList.Count > 0;

    /// <summary>Position in the board's pool, so the board can hand out the first free group without scanning.</summary>
    internal int PoolIndex { get; set; } = -1;

    private UnitTypes UnitType
    {
        get
        {
            if (UnitGridList.Count == 0) return UnitTypes.None;
            var unit = UnitGridList[0].AssignedUnit;
            return unit == null ? UnitTypes.None : unit!.UnitType;
        }
    }

    public void Add(UnitGrid unitGrid)
    {
        var groupType = UnitType;
        var unit = unitGrid.AssignedUnit;
        var cellType = unit == null ? UnitTypes.None : unit!.UnitType;
        if (groupType != UnitTypes.None && groupType != cellType)
        {
            World.Log.Warning($"Wrong UnitType of {cellType} Added to Merge Data with UnitType {groupType}");
        }
        // A cell in the list always names this group, so the list is searched only when it does.
        if (ReferenceEquals(unitGrid.MergeData, this) && UnitGridList.Contains(unitGrid)) return;
        UnitGridList.Add(unitGrid);
        unitGrid.MergeData = this;
    }

    public void Remove(UnitGrid unitGrid)
    {
        UnitGridList.Remove(unitGrid);
        unitGrid.MergeData = null;
    }

    public void Clear()
    {
        int bound = MergeArea?.MaxUnitGridAmount ?? UnitGridList.Count;
        // The cells leave front first, as one Remove after another would take them, in one pass.
        int removed = Math.Min(bound, UnitGridList.Count);
        for (int i = 0; i < removed; i++) UnitGridList[i].MergeData = null;
        UnitGridList.RemoveRange(0, removed);
        if (UnitGridList.Count > 0) World.Log.Warning($"{this} was looping too much, terminated.");
    }

    /// <summary>"G(3)" for a group object named G holding three cells.</summary>
    public override string ToString() => Name + "(" + UnitGridList.Count.ToString(CultureInfo.InvariantCulture) + ")";

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    /// <summary>Writes the same text without a string, for log lines in a frame.</summary>
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        destination.TryWrite(CultureInfo.InvariantCulture, $"{Name}({UnitGridList.Count})", out charsWritten);
}
