using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Board;

/// <summary>
/// One column of the board: the parts that light up while the pair is over it and the arrow that points at
/// it. Its object carries the collider the pair's downward rays hit.
/// </summary>
public sealed class VerticalGridGroup : Behaviour
{
    /// <summary>The tag of the collider that a unit's downward ray must hit to take the column.</summary>
    public const string ColliderTag = "VerticalGridGroupCollider";

    /// <summary>The parts that light the column (designer).</summary>
    public List<Highlight> HighlightList { get; set; } = [];

    /// <summary>The column's arrow (designer).</summary>
    public GameObject? ArrowIndicator { get; set; }

    /// <summary>The column's index; equals the x of every cell of the column (designer).</summary>
    public int ColumnIndex { get; set; }

    public void SetHighlight(bool value)
    {
        foreach (var highlight in HighlightList) highlight.ToggleHighlight(value);
    }

    public void SetArrowIndicator(bool value) => ArrowIndicator?.SetActive(value);
}
