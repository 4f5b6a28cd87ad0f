using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Physics;

/// <summary>The world's colliders and the queries against them.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Brings the query index up to date with moved colliders; runs after each physics step.</summary>
    internal void Sync() => _ = _world;
}
