using System.Numerics;

namespace Fusefront.Platform.Rendering;

/// <summary>Where a camera is, which way it looks and how wide it sees: what a camera blend interpolates.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Blends position and field of view linearly and rotation spherically, t in 0..1.</summary>
    public static CameraPose Lerp(CameraPose from, CameraPose to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
        from.FieldOfView + ((to.FieldOfView - from.FieldOfView) * t));
}
