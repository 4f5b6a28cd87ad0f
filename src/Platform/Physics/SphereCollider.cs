/*
 * Works out the ball's world centre and radius in UpdateWorldShape and answers distance, segment
 * and ray queries from those stored values, so a query sees the shape as last updated.
 */
using System.Numerics;

namespace Fusefront.Platform.Physics;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>, grown by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _worldCenter;
    private float _worldRadius;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void UpdateWorldShape()
    {
        _worldCenter = Vector3.Transform(Center, Transform.LocalToWorld);
        _worldRadius = MathF.Abs(_radius) * MaxAbs(Transform.LossyScale);
        WorldBounds = Bounds.FromCenterExtents(_worldCenter, new Vector3(_worldRadius));
    }

    /// <summary>
    /// A zero-length segment makes the centre the nearest point: 3 units from the centre of a ball
    /// of radius 1 gives 2.
    /// </summary>
    internal override float DistanceFromWorldShape(Vector3 point) =>
        ShapeMath.DistanceToRoundedSegment(_worldCenter, Vector3.Zero, 0f, _worldRadius, point);

    internal override bool TryGetRoundedSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        (a, b, radius) = (_worldCenter, _worldCenter, _worldRadius);
        return true;
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        // A ray starting inside or on the ball counts as a miss.
        if (!ShapeMath.RaySphere(origin, direction, _worldCenter, _worldRadius, out distance) || distance > maxDistance) return false;
        // The fallback covers a zero radius, where hit point and centre coincide and leave no
        // direction.
        normal = ShapeMath.NormalizeOr(origin + (direction * distance) - _worldCenter, -direction);
        return true;
    }
}
