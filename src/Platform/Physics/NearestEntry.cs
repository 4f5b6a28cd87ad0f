namespace Fusefront.Platform.Physics;

/// <summary>One collider kept by <see cref="NearestSoFar"/>: how near it is, its registration number for ties, and which holder keeps it.</summary>
internal struct NearestEntry
{
    public float Distance;
    public int Holder;
    public long Sequence;
}
