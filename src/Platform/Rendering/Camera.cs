using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+Z), with +Y up and +X to the right of the
/// screen. The first active camera is the main camera; virtual cameras move it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    internal override void RunEnabled() => World.Cameras.Register(this);

    internal override void RunDisabled() => World.Cameras.Unregister(this);
}
