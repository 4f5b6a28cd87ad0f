using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Board;

/// <summary>
/// The board's event hub. The level scene binds the handlers of board, spawner and controller to these eight
/// events, as a designer wires them; each runs its handlers in the order bound.
/// </summary>
public sealed class MergeAreaEvents : Behaviour
{
    /// <summary>A search found nothing and a turn is left: the next pair is wanted.</summary>
    public UiEvent NextTurnInitiated { get; } = new();

    /// <summary>A new pair stands in the holder.</summary>
    public UiEvent UnitsSpawned { get; } = new();

    /// <summary>The pointer let go of the pair (a tap included).</summary>
    public UiEvent UnitsDropped { get; } = new();

    /// <summary>Both units were over a column at the release.</summary>
    public UiEvent UnitsDroppedToZone { get; } = new();

    /// <summary>At least one unit was over no column at the release.</summary>
    public UiEvent UnitsDroppedToNoZone { get; } = new();

    /// <summary>Groups are ready to merge.</summary>
    public UiEvent UnitMergeNeeded { get; } = new();

    /// <summary>Every unit of the merge pass has reached its target.</summary>
    public UiEvent UnitsMerged { get; } = new();

    /// <summary>The merge phase is over.</summary>
    public UiEvent FightShouldStart { get; } = new();
}
