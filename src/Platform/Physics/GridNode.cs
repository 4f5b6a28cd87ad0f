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
        if (level == 0) Entries = new GridLeafEntry[4];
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

    /// <summary>The layer's colliders in this cell, the first <see cref="EntryCount"/> in use; null above level 0.</summary>
    public GridLeafEntry[]? Entries { get; private set; }

    public int EntryCount { get; private set; }

    public void AddEntry(Collider collider)
    {
        if (EntryCount == Entries!.Length)
        {
            var grown = Entries;
            Array.Resize(ref grown, EntryCount * 2);
            Entries = grown;
        }
        Entries[EntryCount++] = GridLeafEntry.Of(collider);
    }

    /// <summary>Takes a collider's entry out, keeping the others in filing order (ties are broken elsewhere, but a steady order keeps the search repeatable).</summary>
    public void RemoveEntry(Collider collider)
    {
        var entries = Entries!;
        int slot = IndexOf(collider);
        if (slot < 0) return;
        EntryCount--;
        Array.Copy(entries, slot + 1, entries, slot, EntryCount - slot);
        entries[EntryCount] = default;
    }

    /// <summary>Copies the collider's new shape into its entry after it moved within the same cells.</summary>
    public void RefreshEntry(Collider collider)
    {
        int slot = IndexOf(collider);
        if (slot >= 0) Entries![slot] = GridLeafEntry.Of(collider);
    }

    private int IndexOf(Collider collider)
    {
        var entries = Entries!;
        for (int i = 0; i < EntryCount; i++)
        {
            if (ReferenceEquals(entries[i].Collider, collider)) return i;
        }
        return -1;
    }
}
