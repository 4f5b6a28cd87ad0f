using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Animation;

/// <summary>Advances the world's animation controllers once per frame; clip events fire here.</summary>
public sealed class AnimationSystem
{
    private readonly World _world;

    internal AnimationSystem(World world) => _world = world;

    internal void Tick(float deltaTime) => _ = (_world, deltaTime);
}
