using System.Numerics;

namespace Fusefront.Platform.Navigation;

/// <summary>
/// What a step needs of one agent, read from it once in registration order and then sorted into cell order
/// from here, so the step reads each agent's scattered object a single time.
/// </summary>
internal struct AgentSnapshot
{
    public Vector2 Position;
    public Vector2 Velocity;
    public Vector2 Preferred;
    public float Radius;
    public float Acceleration;
    public float BlockedTime;
    public float SidestepTime;
    public int SidestepSide;
    public int Priority;
    public AvoidanceQuality Quality;
    public bool IsMobile;
}
