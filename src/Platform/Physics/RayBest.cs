using System.Numerics;

namespace Fusefront.Platform.Physics;

/// <summary>The nearest hit a ray query has found so far; <see cref="Distance"/> starts at the ray's reach.</summary>
internal struct RayBest(float distance)
{
    public float Distance = distance;
    public Collider? Collider;
    public Vector3 Normal;
}
