using System.Runtime.Intrinsics;

namespace Fusefront.Platform.Physics;

/// <summary>A collider's rectangle on X and Z as a <see cref="LayerTree"/> sorts it while building, with the collider's place among the tree's members.</summary>
internal struct LayerTreeItem
{
    /// <summary>As (min X, min Z, -max X, -max Z); see <see cref="LayerTree.Gap"/>.</summary>
    public Vector128<float> Rectangle;

    public int Member;
}
