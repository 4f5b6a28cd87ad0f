using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Animation;

/// <summary>One part a pose driver moves, with the local pose it had when first driven.</summary>
internal struct PosePart
{
    public Transform? Transform;
    public Vector3 RestPosition;
    public Quaternion RestRotation;
    public bool IsRestCaptured;
}
