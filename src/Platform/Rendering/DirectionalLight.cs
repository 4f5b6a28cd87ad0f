using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Rendering;

/// <summary>A light from far away, shining along its object's forward; the first active one lights the scene.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, unit length, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    internal override void RunEnabled() => World.Cameras.Register(this);

    internal override void RunDisabled() => World.Cameras.Unregister(this);
}
