using System.Numerics;

namespace Fusefront.Platform.Physics;

/// <summary>
/// A copy of what a nearest search needs of one collider in one cell, kept in the cell's own array so the
/// search reads it in a row: the box round the shape and, for balls and capsules, the segment and radius
/// that give the exact distance without asking the collider. Refreshed whenever the collider is re-filed.
/// </summary>
internal struct GridLeafEntry
{
    public Collider Collider;
    public Vector3 BoundsMin;
    public Vector3 BoundsMax;
    public Vector3 SegmentA;
    public Vector3 SegmentB;
    public float Radius;

    /// <summary>False for shapes (boxes) whose distance only the collider itself can tell.</summary>
    public bool IsSegment;

    public static GridLeafEntry Of(Collider collider)
    {
        var entry = new GridLeafEntry
        {
            Collider = collider,
            BoundsMin = collider.WorldBounds.Min,
            BoundsMax = collider.WorldBounds.Max,
        };
        entry.IsSegment = collider.TryGetWorldSegment(out entry.SegmentA, out entry.SegmentB, out entry.Radius);
        return entry;
    }

    /// <summary>Distance from <paramref name="point"/> to the box; no point of the shape is nearer.</summary>
    public readonly float DistanceToBox(Vector3 point) => Vector3.Distance(point, Vector3.Clamp(point, BoundsMin, BoundsMax));

    /// <summary>Distance to the shape itself, 0 inside, exactly as the collider would measure it.</summary>
    public readonly float DistanceToShape(Vector3 point) =>
        IsSegment
            ? MathF.Max(0f, Vector3.Distance(point, ShapeMath.ClosestOnSegment(SegmentA, SegmentB, point)) - Radius)
            : Collider.DistanceFromWorldShape(point);
}
