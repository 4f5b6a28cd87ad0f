using System.Numerics;
using Fusefront.Platform.Mathematics;

namespace Fusefront.Platform.Rendering;

/// <summary>
/// The look of a particle effect, as a value to keep in content and hand to
/// <see cref="EffectSystem.PlayAt(ParticleSettings, Vector3)"/> or <see cref="ParticleEffect.Apply"/>.
/// </summary>
public sealed record class ParticleSettings
{
    /// <summary>Particles emitted at once when the effect plays.</summary>
    public int Burst { get; init; } = 12;

    /// <summary>Particles per second while a looping effect plays.</summary>
    public float Rate { get; init; }

    public bool Looping { get; init; }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; init; } = 0.6f;

    /// <summary>Starting speed in world units per second.</summary>
    public float Speed { get; init; } = 3f;

    /// <summary>Each particle's speed is the speed times a random factor between 1 minus this and 1.</summary>
    public float SpeedVariation { get; init; } = 0.5f;

    /// <summary>Main direction of emission in world space.</summary>
    public Vector3 Direction { get; init; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone particles leave in: 0 straight along the direction, 180 every way.</summary>
    public float Spread { get; init; } = 45f;

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; init; }

    /// <summary>Radius of the sphere around the effect's position where particles appear.</summary>
    public float EmitRadius { get; init; }

    public Color StartColor { get; init; } = Color.White;

    public Color EndColor { get; init; } = Color.White.WithAlpha(0f);

    /// <summary>Diameter in world units at birth.</summary>
    public float StartSize { get; init; } = 0.25f;

    /// <summary>Diameter in world units at death.</summary>
    public float EndSize { get; init; } = 0.05f;
}
