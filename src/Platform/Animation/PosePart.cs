using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Animation;

/// <summary>A model part a pose driver moves, with the local pose it had when the driver first saw it.</summary>
internal sealed class PosePart(Transform transform)
{
    public Transform Transform { get; } = transform;

    public Vector3 RestPosition { get; } = transform.LocalPosition;

    public Quaternion RestRotation { get; } = transform.LocalRotation;

    public void Set(Vector3 offset, Quaternion turn)
    {
        if (Transform.IsDestroyed) return;
        Transform.LocalPosition = RestPosition + offset;
        Transform.LocalRotation = RestRotation * turn;
    }
}
