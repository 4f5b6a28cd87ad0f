using Fusefront.Platform.Scenes;

namespace Fusefront.Platform.Animation;

/// <summary>
/// Advances the world's animators once per frame (their clip events fire here), then lets the pose drivers
/// set the model parts from the states just reached.
/// </summary>
public sealed class AnimationSystem
{
    private readonly World _world;
    private readonly List<Animator> _animators = [];
    private readonly List<PoseDriver> _poseDrivers = [];
    private readonly List<Animator> _animatorSnapshot = [];
    private readonly List<PoseDriver> _poseSnapshot = [];

    // Animators that left the list while the animators were being advanced: until one does, every animator
    // of the tick's copy is still listed, and none need be asked.
    private int _leftDuringTick;
    private bool _ticking;

    internal AnimationSystem(World world) => _world = world;

    /// <summary>The behaviours of an object whose event fires, gathered anew for each event (events never fire inside one another).</summary>
    internal List<Behaviour> ReceiverScratch { get; } = [];

    /// <summary>Animators playing right now.</summary>
    public int AnimatorCount => _animators.Count;

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator)
    {
        _animators.Remove(animator);
        if (_ticking) _leftDuringTick++;
    }

    internal void Register(PoseDriver driver) => _poseDrivers.Add(driver);

    internal void Unregister(PoseDriver driver) => _poseDrivers.Remove(driver);

    internal void Tick(float deltaTime)
    {
        // Event handlers may create or remove animators; work on a copy of the list.
        _animatorSnapshot.Clear();
        _animatorSnapshot.AddRange(_animators);
        var animators = _animatorSnapshot;
        _ticking = true;
        _leftDuringTick = 0;
        try
        {
            for (int i = 0; i < animators.Count; i++)
            {
                var animator = animators[i];
                // Listed means enabled on an active object; one that left during this tick is skipped.
                if (_leftDuringTick == 0 || (!animator.IsDestroyed && animator.IsJoined)) animator.Advance(deltaTime);
            }
        }
        finally
        {
            _ticking = false;
        }
        _world.EndStage(FrameStage.Animators);

        _poseSnapshot.Clear();
        _poseSnapshot.AddRange(_poseDrivers);
        var drivers = _poseSnapshot;
        float time = _world.Clock.Time;
        int watchedDestroys = _world.WatchedDestroyCount;
        for (int i = 0; i < drivers.Count; i++)
        {
            var driver = drivers[i];
            if (!driver.IsDestroyed) driver.Drive(time, watchedDestroys);
        }
    }
}
