using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.UI;

/// <summary>The screen canvas and its dispatcher, which sees the pointer before world colliders do.</summary>
public sealed class InterfaceSystem
{
    private readonly World _world;

    internal InterfaceSystem(World world) => _world = world;

    /// <summary>Offers a press to the interface; true when a control or a blocking group took it.</summary>
    internal bool HandlePress(Vector2 screen)
    {
        _ = (_world, screen);
        return false;
    }

    internal void HandleRelease(Vector2 screen) => _ = screen;

    internal void HandleHover(Vector2 screen) => _ = screen;
}
