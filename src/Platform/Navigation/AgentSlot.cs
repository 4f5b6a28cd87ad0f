using System.Numerics;

namespace Fusefront.Platform.Navigation;

/// <summary>
/// What the step reads of an agent when another agent's search meets it, side by side: a neighbour costs
/// one read of memory, not one per array.
/// </summary>
internal struct AgentSlot
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Radius;
    public int Priority;
    public AvoidanceQuality Quality;
    public bool IsMobile;
}
