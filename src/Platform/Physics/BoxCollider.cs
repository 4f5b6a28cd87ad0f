/*
 * Measures point distance and ray entry against a turned and scaled box. UpdateWorldShape reads
 * the transform and caches the world centre, half extents and axes. The distance and ray queries
 * read that cache alone, so it must be brought up to date before they run. Both carry their input
 * into the box's own frame, where the box is upright around the origin.
 */
using System.Numerics;

namespace Fusefront.Platform.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _worldCenter;
    private Vector3 _halfExtents;
    private Vector3 _axisX = Vector3.UnitX;
    private Vector3 _axisY = Vector3.UnitY;
    private Vector3 _axisZ = Vector3.UnitZ;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void UpdateWorldShape()
    {
        _worldCenter = Vector3.Transform(Center, Transform.LocalToWorld);
        _halfExtents = Vector3.Abs(_size * Transform.LossyScale) * 0.5f;
        var rotation = Transform.Rotation;
        _axisX = Vector3.Transform(Vector3.UnitX, rotation);
        _axisY = Vector3.Transform(Vector3.UnitY, rotation);
        _axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        // Each turned half axis adds its absolute share to every world axis: a cube of size 2
        // turned 45 degrees about Y reaches 0.707 + 0.707 = 1.414 on X.
        var extents = (Vector3.Abs(_axisX) * _halfExtents.X) + (Vector3.Abs(_axisY) * _halfExtents.Y) + (Vector3.Abs(_axisZ) * _halfExtents.Z);
        WorldBounds = Bounds.FromCenterExtents(_worldCenter, extents);
    }

    internal override float DistanceFromWorldShape(Vector3 point)
    {
        var local = ToLocal(point - _worldCenter);
        var clamped = Vector3.Clamp(local, -_halfExtents, _halfExtents);
        return Vector3.Distance(local, clamped);
    }

    internal override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var localOrigin = ToLocal(origin - _worldCenter);
        var localDirection = ToLocal(direction);
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int enterAxis = -1;
        bool inside = true;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = localOrigin[axis];
            float d = localDirection[axis];
            float half = _halfExtents[axis];
            if (MathF.Abs(o) > half) inside = false;
            if (MathF.Abs(d) < 1e-12f)
            {
                // A ray parallel to these two faces never crosses them, so it misses unless it
                // already runs between them.
                if (MathF.Abs(o) > half) return false;
                continue;
            }
            float t1 = (-half - o) / d;
            float t2 = (half - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
            }
            exit = MathF.Min(exit, t2);
            // The ray is in the box only between its latest entry and earliest exit over the axes.
            if (enter > exit) return false;
        }
        if (inside || enterAxis < 0 || enter < 0f || enter > maxDistance) return false;
        distance = enter;
        var axisVector = enterAxis switch { 0 => _axisX, 1 => _axisY, _ => _axisZ };
        // Moving towards positive on the axis means entering through the negative face, hence the
        // flipped normal.
        normal = localDirection[enterAxis] > 0f ? -axisVector : axisVector;
        return true;
    }

    /// <summary>
    /// The axes are perpendicular and of unit length, so lengths and ray distances carry over
    /// unchanged.
    /// </summary>
    private Vector3 ToLocal(Vector3 worldOffset) =>
        new(Vector3.Dot(worldOffset, _axisX), Vector3.Dot(worldOffset, _axisY), Vector3.Dot(worldOffset, _axisZ));
}
