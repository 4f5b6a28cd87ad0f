using System.Globalization;
using System.Numerics;
using Fusefront.Game.Pairs;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Board;

/// <summary>
/// A soldier on the board or in the pair: its kind, the cell it stands on and the column under it. Its
/// movement onto cells, its merging and its removal are in Unit.Movement.cs.
/// </summary>
public sealed partial class Unit : Behaviour, ISpanFormattable
{
    // ----- DEBUGGING -----

    /// <summary>The board; set when the unit is made and again when it takes a cell.</summary>
    public MergeArea? MergeArea;

    /// <summary>The pair spawner that made this unit.</summary>
    public UnitSpawner? UnitSpawner;

    /// <summary>The drag controller of the pair.</summary>
    public UnitController? UnitController;

    /// <summary>The column the unit is over or in; none while the pair is away from the board.</summary>
    public VerticalGridGroup? VerticalGridGroup;

    /// <summary>The cell the unit occupies; none while in the pair and after it merged away.</summary>
    public UnitGrid? UnitGrid;

    /// <summary>Set while the unit is in the pair and kept for the rest of its life.</summary>
    public DragOrder DragOrder;

    // ----- SETTINGS -----

    /// <summary>Layer mask of the downward ray that looks for the column below the unit (designer).</summary>
    public int VerticalGridGroupLayer { get; set; }

    /// <summary>The kind (designer setting of the template).</summary>
    public UnitTypes UnitType { get; set; }

    /// <summary>Footprint on the board; nothing reads it.</summary>
    public Vector2 UnitSize { get; set; } = new(0.9f, 0.9f);

    /// <summary>
    /// The template this unit turns into when it merges: the one after this kind in the spawner's unlocked
    /// list; none when this kind is not unlocked or is the last unlocked one.
    /// </summary>
    public UnitTemplate? NextUpgradePrefab
    {
        get
        {
            var unlocked = UnitSpawner?.UnlockedUnitPrefabList;
            if (unlocked is null) return null;
            for (int i = 0; i < unlocked.Count; i++)
            {
                if (unlocked[i].UnitType != UnitType) continue;
                return i + 1 < unlocked.Count ? unlocked[i + 1] : null;
            }
            return null;
        }
    }

    /// <summary>"Unit[Rookie][[2, 0]]" on a cell, "Unit[Rookie][DragOrder.Second]" without one.</summary>
    public override string ToString() => TextForm(UnitType, UnitGrid, DragOrder);

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    /// <summary>Writes the same text without a string, for log lines in a frame.</summary>
    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
        TryWriteTextForm(destination, out charsWritten, UnitType, UnitGrid, DragOrder);

    internal static bool TryWriteTextForm(Span<char> destination, out int charsWritten, UnitTypes unitType, UnitGrid? unitGrid, DragOrder dragOrder) =>
        unitGrid is not null
            ? destination.TryWrite(CultureInfo.InvariantCulture, $"Unit[{unitType}][{unitGrid.GridIndex}]", out charsWritten)
            : destination.TryWrite(CultureInfo.InvariantCulture, $"Unit[{unitType}][DragOrder.{dragOrder}]", out charsWritten);

    internal static string TextForm(UnitTypes unitType, UnitGrid? unitGrid, DragOrder dragOrder) =>
        unitGrid is not null
            ? "Unit[" + unitType + "][" + unitGrid.GridIndex + "]"
            : "Unit[" + unitType + "][DragOrder." + dragOrder + "]";
}
