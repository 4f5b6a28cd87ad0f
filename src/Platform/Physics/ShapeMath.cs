using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Fusefront.Platform.Physics;

/// <summary>Small geometry shared by the collider shapes.</summary>
internal static class ShapeMath
{
    /// <summary>Entry distance of a ray (normalised direction) into a sphere it starts outside of.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance)
    {
        distance = 0f;
        var m = origin - center;
        float b = Vector3.Dot(m, direction);
        float c = Vector3.Dot(m, m) - (radius * radius);
        if (c <= 0f || b > 0f) return false;
        float discriminant = (b * b) - c;
        if (discriminant < 0f) return false;
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }

    /// <summary>The point of segment a-b nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 point)
    {
        var ab = b - a;
        return ClosestOnSegment(a, ab, ab.LengthSquared(), point);
    }

    /// <summary>The same, for a segment from a along <paramref name="ab"/> whose squared length is worked out already.</summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 ab, float lengthSquared, Vector3 point)
    {
        if (lengthSquared < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>
    /// Distance from <paramref name="point"/> to the segment from a along <paramref name="ab"/> (squared
    /// length <paramref name="lengthSquared"/>) rounded by <paramref name="radius"/>; a ball when ab is zero;
    /// 0 inside. Balls, capsules and the nearest search all measure through here, so they agree to the bit.
    /// </summary>
    public static float DistanceToRoundedSegment(Vector3 a, Vector3 ab, float lengthSquared, float radius, Vector3 point) =>
        MathF.Max(0f, Vector3.Distance(point, ClosestOnSegment(a, ab, lengthSquared, point)) - radius);

    /// <summary>
    /// <see cref="DistanceToRoundedSegment"/> for a segment that stands upright (its X and Z offsets are
    /// zero, as for a ball or an unturned capsule), worked out on its own axis: the same operations in the
    /// same order, less the products by zero, so the result is the same to the bit at about half the cost.
    /// </summary>
    public static float DistanceToUprightRoundedSegment(Vector3 a, float height, float lengthSquared, float radius, Vector3 point)
    {
        float dx = point.X - a.X;
        float dz = point.Z - a.Z;
        float closestY = a.Y;
        if (!(lengthSquared < 1e-12f)) closestY = a.Y + (height * Math.Clamp((point.Y - a.Y) * height / lengthSquared, 0f, 1f));
        float dy = point.Y - closestY;
        return MathF.Max(0f, MathF.Sqrt((dx * dx) + (dy * dy) + (dz * dz)) - radius);
    }

    /// <summary>
    /// <see cref="DistanceToUprightRoundedSegment"/> for eight upright segments at once, one per lane: the same
    /// operations in the same order (the clamp and the short-segment case as lane-wise choices), so each lane
    /// is the same to the bit as measuring that segment alone.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector256<float> DistancesToUprightRoundedSegments(
        Vector256<float> ax, Vector256<float> ay, Vector256<float> az, Vector256<float> height, Vector256<float> lengthSquared, Vector256<float> radius, Vector3 point)
    {
        var dx = Vector256.Create(point.X) - ax;
        var dz = Vector256.Create(point.Z) - az;
        var pointY = Vector256.Create(point.Y);
        var along = (pointY - ay) * height / lengthSquared;
        along = Vector256.ConditionalSelect(Vector256.LessThan(along, Vector256<float>.Zero), Vector256<float>.Zero, along);
        along = Vector256.ConditionalSelect(Vector256.GreaterThan(along, Vector256<float>.One), Vector256<float>.One, along);
        var closestY = Vector256.ConditionalSelect(Vector256.LessThan(lengthSquared, Vector256.Create(1e-12f)), ay, ay + (height * along));
        var dy = pointY - closestY;
        return Vector256.Max(Vector256<float>.Zero, Vector256.Sqrt((dx * dx) + (dy * dy) + (dz * dz)) - radius);
    }

    public static Vector3 NormalizeOr(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        return length > 1e-9f ? v / length : fallback;
    }
}
