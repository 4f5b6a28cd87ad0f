using System.Numerics;
using Fusefront.Platform.Mathematics;
using Fusefront.Platform.Scenes;
using Fusefront.Platform.UI;

namespace Fusefront.Game.Battle;

/// <summary>
/// Keeps a floating element turned the way the camera looks, after every other update of the frame, so a
/// bar or label above a fighter stays parallel to the screen whichever way its parent turns.
/// </summary>
public sealed class Billboard : Behaviour
{
    private Transform? _facedCamera;
    private Quaternion _facedCameraRotation;
    private Quaternion _facing = Quaternion.Identity;
    // The element's own fade: while it is fully faded out nobody sees which way it faces, so it is not turned,
    // and the first frame it shows again turns it, before it is drawn.
    private CanvasGroup? _group;

    public Transform? CameraTransform { get; set; }

    protected override void OnCreate()
    {
        if (CameraTransform is null) CameraTransform = World.Cameras.Main?.Transform;
        _group = GetComponent<CanvasGroup>();
    }

    protected override void OnLateUpdate()
    {
        if (_group is { Alpha: 0f, IsDestroyed: false }) return;
        // A scene whose camera comes later (or was replaced) is picked up when it appears.
        if (CameraTransform == null) CameraTransform = World.Cameras.Main?.Transform;
        var camera = CameraTransform;
        if (camera == null) return;
        // The facing depends on the camera's turn alone, not on where the element stands, so it is worked out
        // again only when the camera turns; a parent that did not turn leaves the element's local turn as it is.
        var cameraRotation = camera.Rotation;
        if (!ReferenceEquals(camera, _facedCamera) || cameraRotation != _facedCameraRotation)
        {
            _facedCamera = camera;
            _facedCameraRotation = cameraRotation;
            _facing = MathUtil.LookRotation(Vector3.Transform(Vector3.UnitZ, cameraRotation), Vector3.UnitY);
        }
        Transform.Rotation = _facing;
    }
}
