using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Fusefront.Platform.Timing;

namespace Fusefront.Platform.Scenes;

/// <summary>
/// A component with a lifecycle. The world calls, for objects that are active in the hierarchy:
/// <see cref="OnCreate"/> once when the object is built, <see cref="OnEnabled"/>/<see cref="OnDisabled"/>
/// when it turns on or off, <see cref="OnStart"/> once before its first frame, then every frame
/// <see cref="OnFixedUpdate"/> per physics step owed, <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/>,
/// and <see cref="OnDestroyed"/> when it is destroyed. Inactive objects and disabled behaviours get no frame
/// callbacks.
/// </summary>
[DynamicallyAccessedMembers(BehaviourCallbackTable.Kept)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    // Kept beside the behaviour: its frame code asks for the clock through its world, and the frame loops ask
    // whether its object is active in the hierarchy, every frame; both answers live on the object otherwise.
    // The activity holds until the world's hierarchy version changes.
    private World? _world;
    private int _activityVersion = -1;
    private bool _objectActive;

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsStartQueued { get; set; }

    /// <summary>Which frame callbacks this behaviour's class overrides, so the loop skips the rest.</summary>
    internal BehaviourCallbacks Callbacks { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !GameObject.ActiveInHierarchy || !IsCreated) return;
            if (value)
            {
                OnEnabled();
                World.QueueStart(this);
            }
            else
            {
                OnDisabled();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && IsObjectActive;

    public override World World => _world ?? base.World;

    /// <summary>The world's clock, for frame time and game time.</summary>
    public Clock Time => World.Clock;

    protected virtual void OnCreate() { }

    protected virtual void OnEnabled() { }

    protected virtual void OnStart() { }

    protected virtual void OnFixedUpdate() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnDisabled() { }

    protected virtual void OnDestroyed() { }

    /// <summary>Starts a routine owned by this behaviour; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    internal void Bind()
    {
        Callbacks = BehaviourCallbackTable.For(GetType());
        _world = GameObject.World;
    }

    private bool IsObjectActive => IsObjectActiveAt(World.HierarchyVersion);

    /// <summary>Started, enabled, not destroyed and on an active object: the frame loops call only such behaviours.</summary>
    internal bool CanRun(int hierarchyVersion) => IsStarted && _enabled && !IsDestroyed && IsObjectActiveAt(hierarchyVersion);

    private bool IsObjectActiveAt(int hierarchyVersion)
    {
        if (_activityVersion != hierarchyVersion)
        {
            _objectActive = GameObject.ActiveInHierarchy;
            _activityVersion = hierarchyVersion;
        }
        return _objectActive;
    }

    internal override void RunCreate()
    {
        IsCreated = true;
        OnCreate();
    }

    internal override void RunEnabled()
    {
        if (!_enabled) return;
        OnEnabled();
    }

    internal override void RunDisabled()
    {
        if (!_enabled) return;
        OnDisabled();
    }

    internal override void RunDestroyed() => OnDestroyed();

    internal void RunStart()
    {
        IsStarted = true;
        OnStart();
    }

    internal void RunFixedUpdate() => OnFixedUpdate();

    internal void RunUpdate() => OnUpdate();

    internal void RunLateUpdate() => OnLateUpdate();
}
