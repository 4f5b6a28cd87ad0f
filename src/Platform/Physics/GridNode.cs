namespace Fusefront.Platform.Physics;

/// <summary>
/// One layer's share of a square of the collider grid, in a tree per layer: a node at level 0 is one cell
/// and lists that layer's colliders there; a node above covers 4 x 4 nodes of the level below and keeps
/// them by reference, so a nearest search walks down without a single look-up. Every node counts the
/// layer's colliders under it (a collider touching several cells counts in each) and knows which children
/// hold any.
/// </summary>
internal sealed class GridNode
{
    public GridNode(int level, int x, int z)
    {
        Level = level;
        X = x;
        Z = z;
        if (level == 0) Colliders = new List<Collider>(4);
        else Children = new GridNode?[16];
    }

    public int Level { get; }

    /// <summary>The node's square in units of its own width.</summary>
    public int X { get; }

    public int Z { get; }

    public int Count { get; set; }

    /// <summary>Bit <c>x + 4 z</c> is set while the child at (x, z) from the node's low corner holds colliders.</summary>
    public int ChildMask { get; set; }

    /// <summary>The 4 x 4 nodes below, made as they are first needed; null at level 0.</summary>
    public GridNode?[]? Children { get; }

    /// <summary>The layer's colliders in this cell; null above level 0.</summary>
    public List<Collider>? Colliders { get; }
}
