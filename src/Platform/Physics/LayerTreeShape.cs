using System.Numerics;

namespace Fusefront.Platform.Physics;

/// <summary>
/// What a <see cref="LayerTree"/> copies of a collider's shape at a rebuild so that a search measures it
/// without touching the collider: its segment and radius when it is a ball or a capsule, and its
/// registration number, which breaks ties.
/// </summary>
internal struct LayerTreeShape
{
    public Vector3 A;

    /// <summary>From A to the segment's other end.</summary>
    public Vector3 AB;

    public float LengthSquared;
    public float Radius;

    public LayerTreeShapeKind Kind;

    public long Sequence;
}
