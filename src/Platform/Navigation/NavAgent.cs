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
    // Kept here while the agent is not listed; while it is, its navigation world holds the live copy.
    private AgentState _own = AgentState.Default;
    private NavigationWorld? _listedIn;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get => State.Speed; set => State.Speed = value; }

    /// <summary>Largest change of velocity per second, both speeding up and braking.</summary>
    public float Acceleration { get => State.Acceleration; set => State.Acceleration = value; }

    /// <summary>Radius of the disc the agent keeps clear of others.</summary>
    public float Radius { get => State.Radius; set => State.Radius = value; }

    /// <summary>0 to 99; lower is more important: of two agents in each other's way, the less important gives more room.</summary>
    public int AvoidancePriority { get => State.Priority; set => State.Priority = value; }

    public AvoidanceQuality AvoidanceQuality { get => State.Quality; set => State.Quality = value; }

    /// <summary>
    /// Reading gives the velocity the agent moves with now. Writing commands the velocity wanted for the
    /// next physics step (the same as <see cref="DesiredVelocity"/>); commands are forgotten after each step.
    /// </summary>
    public Vector3 Velocity
    {
        get
        {
            var velocity = State.Velocity;
            return new Vector3(velocity.X, 0f, velocity.Y);
        }
        set => DesiredVelocity = value;
    }

    /// <summary>The velocity commanded for the coming physics step; zero when none was.</summary>
    public Vector3 DesiredVelocity
    {
        get
        {
            ref readonly var state = ref State;
            return state.HasCommand ? new Vector3(state.Commanded.X, 0f, state.Commanded.Y) : Vector3.Zero;
        }
        set
        {
            ref var state = ref State;
            state.Commanded = new Vector2(value.X, value.Z);
            state.HasCommand = true;
        }
    }

    /// <summary>True while the agent still moves (it was commanded or is slowing down).</summary>
    public bool IsMoving => State.IsMobile;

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
        State.Halt();
    }

    /// <summary>Its place in its navigation world's list while listed, else -1.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The live state: in the navigation world's array while listed, else the agent's own.</summary>
    internal ref AgentState State => ref (_listedIn is null ? ref _own : ref _listedIn.StateAt(Slot));

    /// <summary>Hands the live state over to <paramref name="navigation"/> (or takes it back, when null).</summary>
    internal void ListIn(NavigationWorld? navigation, AgentState state)
    {
        _listedIn = navigation;
        if (navigation is null) _own = state;
    }

    private protected override void JoinSystem() => World.Navigation.Register(this);

    private protected override void LeaveSystem()
    {
        State.Halt();
        World.Navigation.Unregister(this);
    }
}
