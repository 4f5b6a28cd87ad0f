namespace Fusefront.Platform.Physics;

/// <summary>
/// The member whose object stands nearest a point so far, in a search across one or more
/// <see cref="LayerTree"/>s: its squared distance by object position, and its closest-point distance and
/// registration number, which put equally near ones in the order of the plain nearest query.
/// </summary>
internal struct LayerTreeNearestObject
{
    public float SquaredDistance;

    /// <summary>Distance from the point to the collider's closest point, as the plain query measures it.</summary>
    public float Distance;

    public long Sequence;

    /// <summary>The layer of the tree holding it; -1 while none is found.</summary>
    public int Layer;

    public int Item;

    public static LayerTreeNearestObject None => new() { SquaredDistance = float.PositiveInfinity, Layer = -1, Item = -1 };

    public readonly bool Found => Layer >= 0;
}
