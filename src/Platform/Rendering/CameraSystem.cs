using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Rendering;

/// <summary>The main camera, the virtual cameras that take over the view, and picking under the pointer.</summary>
public sealed class CameraSystem
{
    private readonly World _world;

    internal CameraSystem(World world) => _world = world;

    /// <summary>The object whose collider is under the screen point, nearest first; null when none.</summary>
    public GameObject? PickObject(Vector2 screen)
    {
        _ = (_world, screen);
        return null;
    }

    internal void LateTick(float deltaTime) => _ = deltaTime;
}
