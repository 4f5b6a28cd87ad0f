using System.Numerics;
using Fusefront.Platform.Rendering;

namespace Fusefront.Desktop.Rendering;

/// <summary>
/// What the main camera sees this frame, for deciding per shape whether to draw it at all and how finely:
/// a sphere wholly outside the view pyramid (or beyond the clip planes) is skipped, and one inside gets its
/// radius in pixels on screen.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Vector3 _position;
    private readonly Quaternion _towardsView;
    private readonly float _focalX;
    private readonly float _focalY;
    private readonly float _sideScaleX;
    private readonly float _sideScaleY;
    private readonly float _near;
    private readonly float _far;
    private readonly float _pixelsPerFocal;

    public ViewVolume(CameraPose pose, float aspect, float near, float far, float screenHeight)
    {
        _position = pose.Position;
        _towardsView = Quaternion.Conjugate(pose.Rotation);
        _focalY = 1f / MathF.Tan(Math.Clamp(pose.FieldOfView, 1f, 179f) * (MathF.PI / 360f));
        _focalX = _focalY / aspect;
        // Dividing a side plane's offset by these gives the true distance to it.
        _sideScaleX = MathF.Sqrt((_focalX * _focalX) + 1f);
        _sideScaleY = MathF.Sqrt((_focalY * _focalY) + 1f);
        _near = near;
        _far = far;
        _pixelsPerFocal = screenHeight * 0.5f * _focalY;
    }

    /// <summary>The main camera of <paramref name="cameras"/> on a screen <paramref name="screenHeight"/> pixels tall.</summary>
    public static ViewVolume Of(CameraSystem cameras, float screenHeight) =>
        new(cameras.Pose, cameras.Aspect, cameras.NearClip, cameras.FarClip, screenHeight);

    /// <summary>
    /// False when the sphere lies wholly outside the view; otherwise its radius in pixels at its depth
    /// (very large when the camera is inside it or nearly so).
    /// </summary>
    public bool Sees(Vector3 centre, float radius, out float pixels)
    {
        var local = Vector3.Transform(centre - _position, _towardsView);
        pixels = 0f;
        if (local.Z + radius < _near || local.Z - radius > _far) return false;
        if (((MathF.Abs(local.X) * _focalX) - local.Z) / _sideScaleX > radius) return false;
        if (((MathF.Abs(local.Y) * _focalY) - local.Z) / _sideScaleY > radius) return false;
        pixels = local.Z > radius ? radius * _pixelsPerFocal / local.Z : float.MaxValue;
        return true;
    }
}
