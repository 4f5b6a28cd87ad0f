namespace Fusefront.Game.Board;

/// <summary>The role of a unit in the pair the player drops: the first takes its cell first, the second's landing starts the merge search.</summary>
public enum DragOrder
{
    None = 0,
    First = 1,
    Second = 2,
}
