using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Rendering;

/// <summary>Runs the world's particle effects.</summary>
public sealed class EffectSystem
{
    private readonly World _world;

    internal EffectSystem(World world) => _world = world;

    internal void Tick(float deltaTime) => _ = (_world, deltaTime);
}
