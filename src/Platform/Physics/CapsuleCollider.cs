/*
 * Treats a capsule as a line segment thickened by a radius. UpdateWorldShape turns the local size
 * and the transform into two world end points, a world radius and bounds. The distance and ray
 * queries work from those cached values, which must be current when they run. A ray is tested
 * against a ball at each end and the straight body between, and the nearest entry wins.
 */
using System.Numerics;

namespace Fusefront.Platform.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> end to end (caps included) along
/// <see cref="Direction"/>, rounded by <see cref="Radius"/>; a height below twice the radius gives a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;
    private Vector3 _pointA;
    private Vector3 _pointB;
    private float _worldRadius;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override void UpdateWorldShape()
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        // The cross-section stays round under uneven scale by taking the larger of the two scales
        // across the axis: along Y, scale (2, 1, 3) multiplies the radius by 3.
        var (localAxis, axisScale, radiusScale) = _direction switch
        {
            CapsuleAxis.X => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Y => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
            _ => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
        };
        _worldRadius = MathF.Abs(_radius) * radiusScale;
        // The caps take one radius off each half. Height 2 and radius 0.5 leave 0.5 either side of
        // the centre; height 0.8 would give -0.1, so it is held at 0 and both points coincide as a
        // ball.
        float halfSegment = MathF.Max(0f, (MathF.Abs(_height) * axisScale * 0.5f) - _worldRadius);
        var center = Vector3.Transform(Center, Transform.LocalToWorld);
        var axis = Vector3.Transform(localAxis, Transform.Rotation);
        _pointA = center - (axis * halfSegment);
        _pointB = center + (axis * halfSegment);
        var radius = new Vector3(_worldRadius);
        WorldBounds = new Bounds(Vector3.Min(_pointA, _pointB) - radius, Vector3.Max(_pointA, _pointB) + radius);
    }

    internal override float DistanceFromWorldShape(Vector3 point)
    {
        var ab = _pointB - _pointA;
        return ShapeMath.DistanceToRoundedSegment(_pointA, ab, ab.LengthSquared(), _worldRadius, point);
    }

    internal override bool TryGetRoundedSegment(out Vector3 a, out Vector3 b, out float radius)
    {
        (a, b, radius) = (_pointA, _pointB, _worldRadius);
        return true;
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // Infinity stands for no hit yet, so the first entry found replaces it. It can remain on a
        // miss, so the distance means something only when the method returns true.
        distance = float.PositiveInfinity;
        normal = default;
        if (DistanceFromWorldShape(origin) <= 0f) return false;

        // The round ends.
        if (ShapeMath.RaySphere(origin, direction, _pointA, _worldRadius, out float t)) distance = t;
        if (ShapeMath.RaySphere(origin, direction, _pointB, _worldRadius, out t) && t < distance) distance = t;

        // The straight body between them.
        var segment = _pointB - _pointA;
        float length = segment.Length();
        // A ball has no body, and dividing by its zero length would give no usable axis.
        if (length > 1e-6f)
        {
            var axis = segment / length;
            var m = origin - _pointA;
            float mAlong = Vector3.Dot(m, axis);
            float dAlong = Vector3.Dot(direction, axis);
            // Dropping the parts along the axis leaves a flat problem: a ray against a circle of
            // the world radius.
            var mAcross = m - (axis * mAlong);
            var dAcross = direction - (axis * dAlong);
            float a = dAcross.LengthSquared();
            float b = Vector3.Dot(mAcross, dAcross);
            float c = mAcross.LengthSquared() - (_worldRadius * _worldRadius);
            // Here b is half the usual linear term, so the factors 4 and 2 drop out. Starting 3
            // away with radius 0.5 and heading straight in, a = 1, b = -3, c = 8.75, which leaves
            // 0.25 and an entry at 3 - 0.5 = 2.5.
            float discriminant = (b * b) - (a * c);
            // When a is near 0 the ray runs along the axis and can enter only through an end.
            if (a > 1e-12f && discriminant >= 0f)
            {
                float tBody = (-b - MathF.Sqrt(discriminant)) / a;
                float along = mAlong + (tBody * dAlong);
                // The circle stands for an endless cylinder, so entries beyond either end point
                // are dropped and left to the balls.
                if (tBody >= 0f && along >= 0f && along <= length && tBody < distance) distance = tBody;
            }
        }

        if (float.IsPositiveInfinity(distance) || distance > maxDistance) return false;
        var point = origin + (direction * distance);
        normal = ShapeMath.NormalizeOr(point - ShapeMath.ClosestOnSegment(_pointA, _pointB, point), -direction);
        return true;
    }
}
