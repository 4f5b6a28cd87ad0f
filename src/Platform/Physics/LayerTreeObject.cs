using System.Numerics;

namespace Fusefront.Platform.Physics;

/// <summary>Where a <see cref="LayerTree"/> item's object stands and which object it hangs under, side by side for the search's finds.</summary>
internal struct LayerTreeObject
{
    public Vector3 Position;

    /// <summary>The parent transform's id; 0 at the root.</summary>
    public int ParentId;
}
