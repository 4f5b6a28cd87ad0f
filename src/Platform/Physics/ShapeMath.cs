using System.Numerics;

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
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Distance from <paramref name="point"/> to segment a-b rounded by <paramref name="radius"/> (a ball when a is b); 0 inside.</summary>
    public static float DistanceToRoundedSegment(Vector3 a, Vector3 b, float radius, Vector3 point) =>
        MathF.Max(0f, Vector3.Distance(point, ClosestOnSegment(a, b, point)) - radius);

    public static Vector3 NormalizeOr(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        return length > 1e-9f ? v / length : fallback;
    }
}
