using System.Numerics;

namespace Fusefront.Platform.Navigation;

/// <summary>
/// Everything a step reads and keeps of one agent: its settings, its command and its motion. While the agent
/// is listed this lives in its navigation world's array, in registration order, so a step reads one dense run
/// of memory instead of every agent's object; otherwise it lives in the agent.
/// </summary>
internal struct AgentState
{
    public Vector2 Commanded;
    public Vector2 Velocity;
    public float Speed;
    public float Acceleration;
    public float Radius;

    /// <summary>Seconds the agent has been commanded on but barely got anywhere.</summary>
    public float BlockedTime;

    /// <summary>Seconds left of a sidestep round whatever blocks the way.</summary>
    public float SidestepTime;

    /// <summary>The side it steps to, +1 right of its heading, -1 left, 0 none yet; kept until it walks freely again.</summary>
    public int SidestepSide;

    public int Priority;
    public AvoidanceQuality Quality;
    public bool HasCommand;

    public static AgentState Default => new()
    {
        Speed = 3.5f,
        Acceleration = 8f,
        Radius = 0.5f,
        Priority = 50,
        Quality = AvoidanceQuality.High,
    };

    /// <summary>True while it still moves: commanded this step, or slowing down.</summary>
    public readonly bool IsMobile => HasCommand || Velocity != Vector2.Zero;

    public void ForgetBlockage()
    {
        BlockedTime = 0f;
        SidestepTime = 0f;
        SidestepSide = 0;
    }

    /// <summary>Stops it and forgets any command and blockage.</summary>
    public void Halt()
    {
        Velocity = Vector2.Zero;
        HasCommand = false;
        ForgetBlockage();
    }
}
