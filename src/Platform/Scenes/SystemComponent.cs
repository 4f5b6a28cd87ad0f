namespace Fusefront.Platform.Scenes;

/// <summary>
/// A platform component with an enabled flag that a world system (physics, navigation, animation) keeps a
/// list of: it is in that list exactly while it is enabled, created and its object is active, and leaves it
/// when it is disabled, deactivated or destroyed.
/// </summary>
public abstract class SystemComponent : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            UpdateMembership();
        }
    }

    /// <summary>True while the component's system lists it.</summary>
    internal bool IsJoined { get; private set; }

    /// <summary>Adds the component to its system.</summary>
    private protected abstract void JoinSystem();

    /// <summary>Removes the component from its system.</summary>
    private protected abstract void LeaveSystem();

    internal override void RunEnabled() => UpdateMembership();

    internal override void RunDisabled() => Leave();

    internal override void RunDestroyed() => Leave();

    private void UpdateMembership()
    {
        if (IsDestroyed || !IsCreatedPlain) return;
        bool wanted = _enabled && GameObject.ActiveInHierarchy;
        if (wanted == IsJoined) return;
        if (wanted)
        {
            IsJoined = true;
            JoinSystem();
        }
        else
        {
            Leave();
        }
    }

    private void Leave()
    {
        if (!IsJoined) return;
        IsJoined = false;
        LeaveSystem();
    }
}
