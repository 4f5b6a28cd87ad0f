using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Rendering;

/// <summary>
/// A view the main camera takes over when this object is activated: its object's position and rotation and
/// <see cref="FieldOfView"/>. The active virtual camera with the highest <see cref="Priority"/> wins (on a tie,
/// the one activated last), and the main camera blends to it.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Orders activations so the latest wins a tie of priorities.</summary>
    internal long ActivationStamp { get; set; }

    internal override void RunEnabled() => World.Cameras.Register(this);

    internal override void RunDisabled() => World.Cameras.Unregister(this);
}
