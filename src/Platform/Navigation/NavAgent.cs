using System.Numerics;
using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Navigation;

/// <summary>
/// Walks its object over the world's walkable area. The game commands a velocity each physics step
/// (<see cref="Velocity"/> or <see cref="DesiredVelocity"/>); the agent turns towards it within
/// <see cref="Acceleration"/>, never faster than <see cref="Speed"/>, steers round other agents as its
/// <see cref="AvoidanceQuality"/> allows, stays inside the area, and slows to a stop in a step where no
/// velocity was commanded. It moves its object on X and Z and holds it at ground height while it moves;
/// an agent at rest leaves its object where it is (so game code and tweens may place it) and is an
/// obstacle the others go round; an agent held up by such obstacles for a while sidesteps along them, keeping
/// to one side, until it walks freely again. A disabled agent, or one on an inactive object, neither moves nor is seen.
/// </summary>
public sealed class NavAgent : SystemComponent
{

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Largest change of velocity per second, both speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Radius of the disc the agent keeps clear of others.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>0 to 99; lower is more important: of two agents in each other's way, the less important gives more room.</summary>
    public int AvoidancePriority { get; set; } = 50;

    public AvoidanceQuality AvoidanceQuality { get; set; } = AvoidanceQuality.High;

    /// <summary>
    /// Reading gives the velocity the agent moves with now. Writing commands the velocity wanted for the
    /// next physics step (the same as <see cref="DesiredVelocity"/>); commands are forgotten after each step.
    /// </summary>
    public Vector3 Velocity
    {
        get => CurrentVelocity;
        set => DesiredVelocity = value;
    }

    /// <summary>The velocity commanded for the coming physics step; zero when none was.</summary>
    public Vector3 DesiredVelocity
    {
        get => HasCommand ? CommandedVelocity : Vector3.Zero;
        set
        {
            CommandedVelocity = new Vector3(value.X, 0f, value.Z);
            HasCommand = true;
        }
    }

    /// <summary>True while the agent still moves (it was commanded or is slowing down).</summary>
    public bool IsMoving => HasCommand || CurrentVelocity != Vector3.Zero;

    /// <summary>Shifts the agent at once by <paramref name="offset"/> on the ground, kept inside the walkable area.</summary>
    public void Move(Vector3 offset)
    {
        var area = World.Navigation.WalkableBounds;
        var target = Transform.Position + offset;
        Transform.Position = NavigationWorld.ClampInto(area, new Vector3(target.X, area.GroundHeight, target.Z), Radius);
    }

    /// <summary>Puts the agent at <paramref name="position"/> (on the ground) and stops it.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = new Vector3(position.X, World.Navigation.WalkableBounds.GroundHeight, position.Z);
        CurrentVelocity = Vector3.Zero;
        HasCommand = false;
        ForgetBlockage();
    }

    private void ForgetBlockage()
    {
        BlockedTime = 0f;
        SidestepTime = 0f;
        SidestepSide = 0;
    }

    internal Vector3 CurrentVelocity { get; set; }

    internal Vector3 CommandedVelocity { get; private set; }

    internal bool HasCommand { get; set; }

    internal int Slot { get; set; } = -1;

    /// <summary>Seconds the agent has been commanded on but barely got anywhere.</summary>
    internal float BlockedTime { get; set; }

    /// <summary>Seconds left of a sidestep round whatever blocks the way.</summary>
    internal float SidestepTime { get; set; }

    /// <summary>The side it steps to, +1 right of its heading, -1 left, 0 none yet; kept until it walks freely again.</summary>
    internal int SidestepSide { get; set; }

    private protected override void JoinSystem() => World.Navigation.Register(this);

    private protected override void LeaveSystem()
    {
        CurrentVelocity = Vector3.Zero;
        HasCommand = false;
        ForgetBlockage();
        World.Navigation.Unregister(this);
    }
}
