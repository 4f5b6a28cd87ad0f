namespace Fusefront.Platform.Physics;

/// <summary>
/// A collider kept by <see cref="NearestSoFar"/> with its registration number, which breaks ties; in a
/// struct, so that storing it into an array needs no check of the array's element type.
/// </summary>
internal struct HeldCollider
{
    public Collider? Collider;
    public long Sequence;
}
