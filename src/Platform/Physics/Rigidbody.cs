using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Physics;

/// <summary>
/// Marks an object as a physical body. Fusefront simulates no forces: bodies are moved by game code and by
/// navigation agents, so the flag only tells other code whether the body is still driven by the game
/// (<see cref="IsKinematic"/> true means nothing should push it any more).
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }
}
