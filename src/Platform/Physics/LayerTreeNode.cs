using System.Runtime.Intrinsics;

namespace Fusefront.Platform.Physics;

/// <summary>
/// One node of a <see cref="LayerTree"/>: the rectangle round every collider under it and the run of the
/// tree's items it covers. Nodes are stored depth first, so a node's first child is the next node.
/// </summary>
internal struct LayerTreeNode
{
    /// <summary>The rectangle on X and Z as (min X, min Z, -max X, -max Z); see <see cref="LayerTree.Gap"/>.</summary>
    public Vector128<float> Rectangle;

    /// <summary>The first of the node's items in the tree's item order.</summary>
    public int Start;

    public int Count;

    /// <summary>Index of the second child; -1 for a leaf, whose items are searched one by one.</summary>
    public int Second;

    /// <summary>A leaf whose colliders are all balls or standing capsules, measured together.</summary>
    public bool Upright;
}
