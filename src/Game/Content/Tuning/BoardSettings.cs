using Fusefront.Game.Board;

namespace Fusefront.Game.Content.Tuning;

/// <summary>The designer's values of the merge board.</summary>
public static class BoardSettings
{
    /// <summary>The board of a level whose file names none: 5 columns by 5 rows.</summary>
    public static GridSize DefaultSize => new(5, 5);

    /// <summary>Smallest columns or rows a level file may ask for (a sideways pair needs two columns).</summary>
    public const int MinimumSide = 2;

    /// <summary>Largest columns or rows a level file may ask for, so the board still fits the portrait view.</summary>
    public const int MaximumSide = 8;

    /// <summary>Distance between the centres of neighbouring cells, in world units.</summary>
    public const float CellSpacing = 1.1f;

    /// <summary>Width of a column's collider: the rest of the spacing is the gap a ray between two columns falls through.</summary>
    public const float ColumnColliderWidth = 0.8f;

    /// <summary>Where the merge-phase camera stands from the point it looks at, for a 5 x 5 board.</summary>
    public static System.Numerics.Vector3 MergeCameraOffset => new(0f, 17.4f, -10.5f);

    /// <summary>How far beyond the board's middle (toward the enemy) the merge-phase camera looks.</summary>
    public const float MergeCameraFocusLead = 2.7f;

    public const int NumberOfUnitsToMerge = MergeArea.DefaultNumberOfUnitsToMerge;
}
