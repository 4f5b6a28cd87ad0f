using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Game.Battle;

/// <summary>
/// Keeps a floating element turned the way the camera looks, after every other update of the frame, so a
/// bar or label above a fighter stays parallel to the screen whichever way its parent turns.
/// </summary>
public sealed class Billboard : Behaviour
{
    public Transform? CameraTransform { get; set; }

    protected override void OnCreate()
    {
        if (CameraTransform is null) CameraTransform = World.Cameras.Main?.Transform;
    }

    protected override void OnLateUpdate()
    {
        // A scene whose camera comes later (or was replaced) is picked up when it appears.
        if (CameraTransform == null) CameraTransform = World.Cameras.Main?.Transform;
        if (CameraTransform == null) return;
        Transform.LookAt(Transform.Position + CameraTransform.Forward, Vector3.UnitY);
    }
}
