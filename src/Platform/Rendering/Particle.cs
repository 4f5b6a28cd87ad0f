using System.Numerics;
using Fusefront.Platform.Mathematics;

namespace Fusefront.Platform.Rendering;

/// <summary>One live particle: where it is in the world, how it looks now, and how far through its life it is.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;

    /// <summary>Diameter in world units.</summary>
    public float Size;

    public float Age;
    public float Lifetime;
}
