using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Navigation;

/// <summary>The world's navigation agents, moved once per physics step.</summary>
public sealed class NavigationWorld
{
    private readonly World _world;

    internal NavigationWorld(World world) => _world = world;

    internal void Step(float deltaTime) => _ = (_world, deltaTime);
}
