namespace Fusefront.Platform.Physics;

/// <summary>One collider kept by <see cref="NearestSoFar"/>: how near it is and which holder keeps it (and its registration number, for ties).</summary>
internal struct NearestEntry
{
    public float Distance;
    public int Holder;
}
