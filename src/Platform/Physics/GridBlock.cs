namespace Fusefront.Platform.Physics;

/// <summary>
/// One layer's share of a block of the collider grid: how many of its colliders the block holds (a collider
/// touching several cells counts in each) and, above the cells, which of its 4 x 4 children hold any.
/// </summary>
internal struct GridBlock
{
    public int Count;

    /// <summary>Bit <c>x + 4 z</c> is set while the child at (x, z) from the block's low corner holds colliders.</summary>
    public int Children;
}
